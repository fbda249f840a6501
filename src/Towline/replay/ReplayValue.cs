/*
 * Holds a setting as a kind plus shared storage, where Kind decides which of Int, X, Y and Z carry
 * meaning. The Of factories zero the members a kind does not use, so equal settings compare equal
 * as records. Write puts out the kind byte and then only the members in use, and Read rebuilds the
 * value through the same factories.
 */
using Towline.Platform;

/// <summary>One recorded setting: a flag, a whole number, a number or a vector, kept to the bit.</summary>
public readonly record struct ReplayValue(ReplayValueKind Kind, int Int, float X, float Y, float Z)
{
    /// <summary>
    /// A flag shares Int with whole numbers, as 1 or 0.
    /// </summary>
    public static ReplayValue Of(bool b) => new(ReplayValueKind.Bool, b ? 1 : 0, 0f, 0f, 0f);
    public static ReplayValue Of(int i) => new(ReplayValueKind.Int, i, 0f, 0f, 0f);
    public static ReplayValue Of(float f) => new(ReplayValueKind.Float, 0, f, 0f, 0f);
    public static ReplayValue Of(Vec3 v) => new(ReplayValueKind.Vec3, 0, v.x, v.y, v.z);

    public bool Bool => Int != 0;
    public Vec3 Vec => new(X, Y, Z);

    public void Write(ByteWriter w)
    {
        w.WriteByte((byte)Kind);
        switch (Kind)
        {
            case ReplayValueKind.Bool: w.WriteBool(Int != 0); break;
            case ReplayValueKind.Int: w.WriteVarInt(Int); break;
            case ReplayValueKind.Float: w.WriteFloat(X); break;
            // Vec3 lands here; Read takes the three floats back in this same order.
            default: w.WriteFloat(X); w.WriteFloat(Y); w.WriteFloat(Z); break;
        }
    }

    public static ReplayValue Read(ByteReader r, string name)
    {
        byte kind = r.ReadByte();
        // The cast accepts any byte, so an undefined kind is caught by the last arm: 4, one past
        // Vec3, throws.
        return (ReplayValueKind)kind switch
        {
            ReplayValueKind.Bool => Of(r.ReadBool(name)),
            ReplayValueKind.Int => Of(r.ReadInt(int.MinValue, int.MaxValue, name)),
            ReplayValueKind.Float => Of(r.ReadFloat()),
            ReplayValueKind.Vec3 => Of(new Vec3(r.ReadFloat(), r.ReadFloat(), r.ReadFloat())),
            _ => throw new InvalidDataException($"{name} has an unknown kind of value ({kind})"),
        };
    }

    /// <summary>
    /// Invariant culture keeps the decimal point whatever the system's language: 0.5 never prints
    /// as 0,5.
    /// </summary>
    public override string ToString() => Kind switch
    {
        ReplayValueKind.Bool => Bool ? "true" : "false",
        ReplayValueKind.Int => Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ReplayValueKind.Float => X.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => $"({X.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}, {Y.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}, {Z.ToString("R", System.Globalization.CultureInfo.InvariantCulture)})",
    };
}
