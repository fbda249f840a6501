/*
 * Sends randomly changed input frames through InputTapeWriter, ToTape and InputTapeReader and
 * compares the result with what went in. Frames builds the input, Change alters one field and
 * Describe turns a frame into text with floats written as their bits. Change and Describe choose
 * by the type of the field's value and throw on a type they do not know, so a new kind of field
 * has to be added to both. The random seeds are fixed, so a failure can be run again. Further
 * tests cover clearing a writer, tape size, allocation and the refusal of damaged bytes.
 */
using System.Reflection;
using Towline.Platform;

namespace Towline.Tests.Platform;

/// <summary>The input tape: every field a device fills comes back to the bit with the frame's time and screen,
/// unchanged frames cost next to nothing, packing allocates nothing, and damaged bytes are refused.</summary>
public class InputTapeTests
{
    /// <summary>
    /// Public instance fields only; a property or private field of the frame would go unchecked.
    /// </summary>
    static readonly FieldInfo[] Fields = typeof(InputFrame).GetFields(BindingFlags.Public | BindingFlags.Instance);

    // Frames that change every field an input frame has, found by reflection: a field added to the frame and not to the
    // tape makes the round trip below fail.
    static List<(InputFrame frame, InputFrameFacts facts)> Frames(int count, int seed)
    {
        var random = new Random(seed);
        var frames = new List<(InputFrame, InputFrameFacts)>();
        var f = new InputFrame();
        for (int i = 0; i < count; i++)
        {
            // A new object per frame, filled from the one before, because the list keeps them all.
            // Change edits arrays and lists in place, so this relies on CopyFrom copying their
            // contents. Typed characters belong to one frame and are not carried on.
            var next = new InputFrame();
            next.CopyFrom(f);
            next.Chars.Clear();
            // Counts down through zero, giving one to three changes. The same field can be drawn
            // twice, so a bool may flip back and the frame stay unchanged.
            for (int changes = random.Next(3); changes >= 0; changes--) Change(next, Fields[random.Next(Fields.Length)], random);
            // About one delta in four is odd, from 0 up to 0.05 s, and the rest are 1/30 s. The
            // width switches between 540 and 720.
            var facts = new InputFrameFacts(random.Next(4) == 0 ? random.NextSingle() * 0.05f : 1f / 30f, 540 + random.Next(2) * 180, 960);
            frames.Add((next, facts));
            f = next;
        }
        return frames;
    }

    /// <summary>
    /// GetValue returns a boxed copy of a bool or Vec2, so these are written back with SetValue;
    /// the array and lists are references and are changed in place.
    /// </summary>
    static void Change(InputFrame f, FieldInfo field, Random random)
    {
        object? value = field.GetValue(f);
        switch (value)
        {
            case bool b: field.SetValue(f, !b); break;
            // x runs from -10 to just under 530, so negative positions are recorded too.
            case Vec2: field.SetValue(f, new Vec2(random.NextSingle() * 540f - 10f, random.NextSingle() * 960f)); break;
            case bool[] held: held[random.Next(held.Length)] ^= true; break;
            case List<RawTouch> touches:
                touches.Clear();
                // Zero to two touches, with finger ids from -5 to 19; two touches may share an id.
                for (int t = random.Next(3); t > 0; t--) touches.Add(new RawTouch(random.Next(-5, 20), new Vec2(random.NextSingle() * 500f, random.NextSingle() * 900f)));
                break;
            // Appends the first one to five letters, so longer prefixes include a character
            // outside ASCII.
            case List<char> chars: chars.AddRange("héllo"[..random.Next(1, 6)]); break;
            default: throw new InvalidOperationException($"InputFrame.{field.Name} is a {field.FieldType.Name}: record it on the tape and change it here");
        }
    }

    /// <summary>
    /// Writing the bits of each float makes the comparison exact: 0 and -0 differ here, though they
    /// compare equal as numbers.
    /// </summary>
    static string Describe(InputFrame f)
    {
        var parts = new List<string>();
        foreach (var field in Fields)
        {
            object? v = field.GetValue(f);
            parts.Add(field.Name + "=" + v switch
            {
                Vec2 p => $"{BitConverter.SingleToUInt32Bits(p.x):x8},{BitConverter.SingleToUInt32Bits(p.y):x8}",
                bool[] a => string.Concat(a.Select(b => b ? '1' : '0')),
                List<RawTouch> t => string.Join(";", t.Select(x => $"{x.FingerId}:{BitConverter.SingleToUInt32Bits(x.Position.x):x8},{BitConverter.SingleToUInt32Bits(x.Position.y):x8}")),
                List<char> c => new string(c.ToArray()),
                bool b => b ? "1" : "0",
                _ => throw new InvalidOperationException($"InputFrame.{field.Name} is a {field.FieldType.Name}: record it on the tape and describe it here"),
            });
        }
        return string.Join(" ", parts);
    }

    [Fact]
    public void EveryFieldOfEveryFrame_ComesBackToTheBit()
    {
        var frames = Frames(3000, 17);
        var writer = new InputTapeWriter(16);
        foreach (var (f, facts) in frames) writer.Append(f, facts);
        var tape = writer.ToTape();
        var reader = new InputTapeReader(tape);
        // One frame object takes all the reads, so the reader also has to remove what the frame
        // before left in it, such as typed characters or lifted touches.
        var back = new InputFrame();
        for (int i = 0; i < frames.Count; i++)
        {
            Assert.True(reader.Next(back, out var facts));
            Assert.Equal(Describe(frames[i].frame), Describe(back));
            Assert.Equal(BitConverter.SingleToUInt32Bits(frames[i].facts.Delta), BitConverter.SingleToUInt32Bits(facts.Delta));
            Assert.Equal((frames[i].facts.Width, frames[i].facts.Height), (facts.Width, facts.Height));
        }
        // After the last frame the reader reports the end by returning false.
        Assert.False(reader.Next(back, out _));
    }

    [Fact]
    public void ATapeStartedAgain_ForgetsTheFramesBefore()
    {
        var writer = new InputTapeWriter();
        writer.Append(new InputFrame { MousePosition = new Vec2(372f, 10f), MouseHeld = true }, new(1f / 30f, 540, 960));
        writer.Clear();
        // Same position as the frame before Clear, but not held. If the writer still compared with
        // that old frame, it would record 372 as unchanged, and a reader starting fresh could not
        // restore it.
        var held = new InputFrame { MousePosition = new Vec2(372f, 10f) };
        writer.Append(held, new(1f / 30f, 540, 960));
        var back = new InputFrame();
        Assert.True(new InputTapeReader(writer.ToTape()).Next(back, out _));
        Assert.Equal(Describe(held), Describe(back));
    }

    [Fact]
    public void UnchangedFrames_TakeAFewBytes_AndPackingThemAllocatesNothing()
    {
        var writer = new InputTapeWriter(64 << 10);
        var f = new InputFrame { MousePosition = new Vec2(270f, 600f) };
        var facts = new InputFrameFacts(1f / 30f, 540, 960);
        writer.Append(f, facts);
        // With the one before the loop this makes 10,001 equal frames in under 24 bytes, which is
        // possible only if a run of them is stored together rather than frame by frame.
        for (int i = 0; i < 10_000; i++) writer.Append(f, facts);
        Assert.True(writer.ToTape().Bytes.Length < 24, $"{writer.ToTape().Bytes.Length} bytes");

        // A swipe: the pointer moves every frame; after warm-up no frame allocates.
        for (int i = 0; i < 200; i++) { f.MousePosition.x = 200f + i * 0.37f; writer.Append(f, facts); }
        // This counter covers the current thread only, so tests running in parallel do not disturb
        // it. Nothing else that allocates may go between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The button lets go on each fiftieth frame, and x jumps back from about 310.6 to 200
        // after 300 frames, so presses and jumps are measured as well as smooth movement.
        for (int i = 0; i < 2000; i++) { f.MouseHeld = i % 50 != 0; f.MousePosition.x = 200f + (i % 300) * 0.37f; writer.Append(f, facts); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void DamagedTapes_AreRefusedAsDamaged_NeverCrashTheReader()
    {
        var writer = new InputTapeWriter();
        foreach (var (f, facts) in Frames(400, 5)) writer.Append(f, facts);
        var good = writer.ToTape();
        var random = new Random(99);
        int refused = 0;
        for (int i = 0; i < 2000; i++)
        {
            // Each round damages a fresh copy, so damage does not add up.
            var bytes = (byte[])good.Bytes.Clone();
            // Overwrites one to three bytes, then in about one round of three cuts the tape at a
            // random length, which can be zero.
            for (int n = 1 + random.Next(3); n > 0; n--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            if (random.Next(3) == 0) bytes = bytes[..random.Next(bytes.Length)];
            // About one round in three also claims a random frame count that need not fit the
            // bytes.
            var tape = new InputTape(bytes, random.Next(3) == 0 ? random.Next(InputTape.MaxFrames) : good.FrameCount);
            // Only InvalidDataException counts as a refusal; another exception type escapes the
            // catch and fails the test.
            try { tape.Validate(); }
            catch (InvalidDataException e)
            {
                Assert.False(string.IsNullOrEmpty(e.Message));
                refused++;
            }
        }
        // Not all 2000 have to be refused, because some damage changes nothing, for example a byte
        // overwritten with its own value.
        Assert.True(refused > 1500, $"{refused} refused");
    }
}
