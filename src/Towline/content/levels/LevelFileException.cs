/// <summary>A level file that cannot be played: names the file and the field that is wrong.</summary>
public sealed class LevelFileException : Exception
{
    public string FileName { get; }
    public string Field { get; }

    public LevelFileException(string fileName, string field, string problem)
        : base(field.Length > 0 ? $"{fileName}: {field}: {problem}" : $"{fileName}: {problem}")
    {
        FileName = fileName;
        Field = field;
    }
}
