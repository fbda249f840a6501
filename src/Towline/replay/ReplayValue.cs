/*
 * Carries one setting of a replay as a tagged value: the kind decides which of the shared slots
 * (the integer, the three floats or the text) holds the data, and the factories leave the others
 * at zero or empty. Writing puts the kind first and then only the slots it uses; reading takes the
 * kind, picks the matching reader and rebuilds the value through the same factories. Both sides
 * must therefore agree on kinds and order.
 */
using Towline.Platform;

/// <summary>One recorded setting: a flag, a whole number, a number, a vector or a text, kept to the bit.</summary>
public readonly record struct ReplayValue(ReplayValueKind Kind, int Int, float X, float Y, float Z)
{
    /// <summary>Longest text a reader believes: a whole level file.</summary>
    public const int MaxTextBytes = LevelFileLoader.MaxFileBytes;

    /// <summary>The text of a <see cref="ReplayValueKind.Text"/> value ("" otherwise).</summary>
    public string Text { get; init; } = "";

    public static ReplayValue Of(string text) => new(ReplayValueKind.Text, 0, 0f, 0f, 0f) { Text = text };

    /// <summary>
    /// A flag shares the integer slot, so true is held as 1 and false as 0.
    /// </summary>
    public static ReplayValue Of(bool b) => new(ReplayValueKind.Bool, b ? 1 : 0, 0f, 0f, 0f);
    public static ReplayValue Of(int i) => new(ReplayValueKind.Int, i, 0f, 0f, 0f);
    public static ReplayValue Of(float f) => new(ReplayValueKind.Float, 0, f, 0f, 0f);
    public static ReplayValue Of(Vec3 v) => new(ReplayValueKind.Vec3, 0, v.x, v.y, v.z);

    public bool Bool => Int != 0;
    public Vec3 Vec => new(X, Y, Z);

    public void Write(ByteWriter w)
    {
        // The enum's position is what gets stored (Bool 0 up to Text 4), so reordering its members
        // would change the meaning of recordings already written.
        w.WriteByte((byte)Kind);
        switch (Kind)
        {
            case ReplayValueKind.Bool: w.WriteBool(Int != 0); break;
            case ReplayValueKind.Int: w.WriteVarInt(Int); break;
            case ReplayValueKind.Float: w.WriteFloat(X); break;
            case ReplayValueKind.Text: w.WriteString(Text); break;
            // Vec3 lands here, as would a kind added without its own case, which Read would then
            // reject.
            default: w.WriteFloat(X); w.WriteFloat(Y); w.WriteFloat(Z); break;
        }
    }

    public static ReplayValue Read(ByteReader r, string name)
    {
        byte kind = r.ReadByte();
        // Casting an undefined byte such as 5 does not throw; it falls to the last arm. Arguments
        // run left to right, matching the X, Y, Z order written.
        return (ReplayValueKind)kind switch
        {
            ReplayValueKind.Bool => Of(r.ReadBool(name)),
            ReplayValueKind.Int => Of(r.ReadInt(int.MinValue, int.MaxValue, name)),
            ReplayValueKind.Float => Of(r.ReadFloat()),
            ReplayValueKind.Vec3 => Of(new Vec3(r.ReadFloat(), r.ReadFloat(), r.ReadFloat())),
            ReplayValueKind.Text => Of(r.ReadString(MaxTextBytes, name)),
            _ => throw new InvalidDataException($"{name} has an unknown kind of value ({kind})"),
        };
    }

    /// <summary>
    /// For display only: text over 40 characters is cut, while "R" keeps floats exact.
    /// </summary>
    public override string ToString() => Kind switch
    {
        ReplayValueKind.Bool => Bool ? "true" : "false",
        ReplayValueKind.Int => Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ReplayValueKind.Float => X.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        ReplayValueKind.Text => Text.Length > 40 ? Text[..40] + "…" : Text,
        _ => $"({X.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}, {Y.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}, {Z.ToString("R", System.Globalization.CultureInfo.InvariantCulture)})",
    };
}
