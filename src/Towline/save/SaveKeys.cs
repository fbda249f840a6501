/// <summary>The typed keys of the save store and their defaults.</summary>
public class SaveKeys
{
    SaveKeys() { }

    /// <summary>A key with the value type it holds and the value a fetch gives when nothing is stored.</summary>
    public sealed class Keys<T>
    {
        public readonly string Key;
        public readonly T defaultValue;

        public Keys(string _key, T _defaultValue)
        {
            Key = _key;
            defaultValue = _defaultValue;
        }
    }

    /// <summary>The level number the player has reached, 1 when nothing is stored.</summary>
    public static readonly Keys<int> _level = new("Level", 1);
}
