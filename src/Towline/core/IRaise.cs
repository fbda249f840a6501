/// <summary>Something that can be raised with a value.</summary>
public interface IRaise<T>
{
    void Raise(T value);
}
