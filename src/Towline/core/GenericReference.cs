/// <summary>Either a constant of its own or a pointer to a shared variable, chosen per holder.</summary>
public sealed class GenericReference<T>
{
    public bool UseConstant = true;
    public T ConstantValue = default!;
    public GenericVariable<T>? Variable;

    public GenericReference() { }

    public GenericReference(T value) { ConstantValue = value; }

    /// <summary>A reference that reads and writes <paramref name="variable"/>.</summary>
    public static GenericReference<T> To(GenericVariable<T> variable) => new() { UseConstant = false, Variable = variable };

    public T Value
    {
        get => UseConstant ? ConstantValue : Shared.Value;
        set
        {
            if (UseConstant) ConstantValue = value;
            else Shared.Value = value;
        }
    }

    GenericVariable<T> Shared => Variable ?? throw new MissingReferenceException(
        $"GenericReference<{typeof(T).Name}>: UseConstant is off and Variable is not set");
}
