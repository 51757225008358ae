namespace Hexmarch.Platform;

/// <summary>The one source of randomness of the game, so a seeded battle replays identically.</summary>
public interface IRandomSource
{
    /// <summary>Uniform integer in [min, maxExclusive); returns min when the range is empty.</summary>
    int Range(int min, int maxExclusive);

    /// <summary>Uniform float in [min, max].</summary>
    float Range(float min, float max);

    /// <summary>Uniform in [0, 1).</summary>
    double NextDouble();
}

/// <summary>A random source whose position in its stream can be written down and taken up again (saved battles).</summary>
public interface IRandomState
{
    /// <summary>The whole state; <see cref="SetState"/> with it makes the source draw from there on as this one will.</summary>
    int[] GetState();

    /// <summary>Takes up a state from <see cref="GetState"/>; a state of the wrong shape raises <see cref="ArgumentException"/>.</summary>
    void SetState(int[] state);

    /// <summary>Draws made so far (or since the last <see cref="SetState"/>): whether chance played a part in between.</summary>
    long Draws { get; }
}

/// <summary>
/// The subtractive generator of the runtime's seeded <see cref="Random"/>, draw for draw (seeded battles and the tests
/// written against them keep their outcomes), with its 56-number state open so a saved battle resumes mid-stream.
/// </summary>
public sealed class RandomSource : IRandomSource, IRandomState
{
    /// <summary>Numbers in a state: the 56 table entries, then the two cursors.</summary>
    public const int StateLength = 58;

    private const int Seed = 161803398;
    private readonly int[] table = new int[56];
    private int next;
    private int nextP;

    /// <summary>Unseeded, for play.</summary>
    public RandomSource() : this(System.Random.Shared.Next())
    {
    }

    /// <summary>Seeded, for tests and simulations.</summary>
    public RandomSource(int seed)
    {
        var subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        var mj = Seed - subtraction;
        table[55] = mj;
        var mk = 1;
        var ii = 0;
        for (var i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            table[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = table[ii];
        }
        for (var k = 1; k < 5; k++)
        {
            for (var i = 1; i < 56; i++)
            {
                var n = i + 30;
                if (n >= 55) n -= 55;
                table[i] -= table[1 + n];
                if (table[i] < 0) table[i] += int.MaxValue;
            }
        }
        next = 0;
        nextP = 21;
    }

    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        var range = (long)maxExclusive - min;
        return range <= int.MaxValue
            ? (int)(Sample() * range) + min
            : (int)((long)(LargeRangeSample() * range) + min);
    }

    public float Range(float min, float max) => min + (float)NextDouble() * (max - min);

    public double NextDouble() => Sample();

    public int[] GetState()
    {
        var state = new int[StateLength];
        table.CopyTo(state, 0);
        state[56] = next;
        state[57] = nextP;
        return state;
    }

    public void SetState(int[] state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.Length != StateLength) throw new ArgumentException($"a random state has {StateLength} numbers, not {state.Length}", nameof(state));
        if (state[56] is < 0 or > 55 || state[57] is < 0 or > 55 || state[56] == state[57])
            throw new ArgumentException("the cursors of a random state are out of range", nameof(state));
        Array.Copy(state, table, 56);
        next = state[56];
        nextP = state[57];
    }

    public long Draws { get; private set; }

    private double Sample() => InternalSample() * (1.0 / int.MaxValue);

    private int InternalSample()
    {
        Draws++;
        var a = next;
        var b = nextP;
        if (++a >= 56) a = 1;
        if (++b >= 56) b = 1;
        var value = table[a] - table[b];
        if (value == int.MaxValue) value--;
        if (value < 0) value += int.MaxValue;
        table[a] = value;
        next = a;
        nextP = b;
        return value;
    }

    private double LargeRangeSample()
    {
        var result = InternalSample();
        if (InternalSample() % 2 == 0) result = -result;
        double d = result;
        d += int.MaxValue - 1;
        d /= 2 * (uint)int.MaxValue - 1;
        return d;
    }
}
