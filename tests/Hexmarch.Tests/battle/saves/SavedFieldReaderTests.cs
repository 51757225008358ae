/*
 * Writes the same objects again and again through SaveFields and compares each JSON text with the
 * one from the first writes. The static field table is shared by all the calls, so the uses of a
 * field add up across samples and rounds.
 */
using System.Text;
using System.Text.Json;
using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Battle.Saves;

/// <summary>The generated field readers a saved object switches to after its first writes write what reflection wrote.</summary>
public class SavedFieldReaderTests
{
    public enum Small : byte { A, B = 200 }

    public sealed class Sample
    {
        public int number;
        public bool flag;
        public float fraction;
        public double wide;
        public HexPoint point;
        public TypeOfUnit kind;
        public Small small;
        public string? text;
    }

    private static readonly SavedField[] Fields = SaveFields.Table(typeof(Sample),
        ("n", "number"), ("f", "flag"), ("x", "fraction"), ("d", "wide"), ("p", "point"), ("k", "kind"), ("s", "small"), ("t", "text"));

    private static string Written(Sample sample)
    {
        var buffer = new MemoryStream();
        // The writer buffers its output, so it has to be disposed before the stream is read.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            SaveFields.Write(w, sample, Fields);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    [Fact]
    public void Every_kind_of_field_is_written_the_same_before_and_after_the_switch_to_generated_readers()
    {
        // The values sit at the edges where two readers could differ: negative zero, the integer
        // limits, an enum number without a name, a null text, and a byte enum of 200, which would
        // turn negative if read as signed.
        var samples = new[]
        {
            new Sample(),
            new Sample { number = -7, flag = true, fraction = 0.1f, wide = 1e300, point = new HexPoint(-3, 5), kind = TypeOfUnit.naval, small = Small.B, text = "ä\"x" },
            new Sample { number = int.MinValue, fraction = float.MaxValue, wide = -0.0, point = new HexPoint(int.MaxValue, 0), kind = (TypeOfUnit)99 },
        };
        // what reflection alone writes: the first uses of a field
        var expected = samples.Select(Written).ToArray();
        // The expected texts were fixed by ToArray after three writes of each field; these rounds
        // add 300 more.
        for (var round = 0; round < 100; round++)
            for (var i = 0; i < samples.Length; i++)
                Assert.Equal(expected[i], Written(samples[i]));
        Assert.Contains("\"p\":[-3,5]", expected[1]);
        Assert.Contains("\"s\":200", expected[1]);
    }
}
