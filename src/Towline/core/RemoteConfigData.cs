/// <summary>An asset kind for remotely configured values; nothing reads it yet.</summary>
public class RemoteConfigData
{
    /// <summary>One remotely configured value with its identifier and fallback.</summary>
    public class RemoteConfig<T>
    {
        public string _id = "";
        public T _defaultValue = default!;
    }
}
