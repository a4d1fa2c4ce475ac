/*
 * Turns one seed into a repeatable stream of numbers, flags, strings, picks and shuffles.
 * Initialise fills a table from the seed; each NextSample then subtracts two table entries, stores
 * the difference back and moves both indices on. The other draws all end in NextSample, so they
 * share one stream, and a draw added or dropped anywhere shifts whatever follows it. Batch and
 * collection methods are loops over the single draws. GetState or CopyState together with
 * LoadState resume the stream at its exact position, while Reset returns to its start.
 */
namespace Quillmere.Misc;

/// <summary>
/// The reproducible generator of the game's rules: Knuth's subtractive lagged generator
/// (55-entry table, lags 55 and 34). The number and order of steps each operation consumes is
/// part of its contract: a seed must reproduce the same map, so never add or skip a draw.
/// </summary>
public sealed class GameRandom
{
    /// <summary>
    /// The modulus of the generator: a negative difference gets it added once, which brings the
    /// value back to 0 or above.
    /// </summary>
    private const int Mbig = int.MaxValue;
    /// <summary>
    /// The starting constant of Knuth's generator, from which the seed's absolute value is
    /// subtracted. Another number here would change the sequence of every seed.
    /// </summary>
    private const int Mseed = 161803398;
    /// <summary>
    /// The indices run from 1 to 55, so entry 0 takes no part in a draw; it is still copied into
    /// saved states. Another size also changes StateLength, and LoadState would then reject states
    /// saved before.
    /// </summary>
    private const int TableSize = 56;

    /// <summary>Length of the array <see cref="GetState"/> returns.</summary>
    public const int StateLength = 3 + TableSize;

    /// <summary>The double nearest 1/2147483647: scales a raw step to [0, 1).</summary>
    public const double SampleScale = 4.656612875245797e-10;

    public const string CorruptedStateMessage = "GameRandom state was corrupted!";

    /// <summary>
    /// Kept as given, sign included, although the table depends only on its absolute value. Reset
    /// and saved states rely on it.
    /// </summary>
    private int _seed;
    /// <summary>
    /// Both indices name the entries used by the last step, and NextSample advances them before
    /// reading. After seeding they are 0 and 21, so the first step reads entries 1 and 22; they
    /// stay 21 apart around the ring, which gives the lag of 34 (55 - 21).
    /// </summary>
    private int _inext;
    private int _inextp;
    private int[] _seedArray;

    public GameRandom(int seed)
    {
        // The table must exist before Seed is assigned, because the setter fills it in place.
        _seedArray = new int[TableSize];
        Seed = seed;
    }

    /// <summary>
    /// The random seed is kept in Seed, so a run started this way can be repeated by passing on the
    /// value read there.
    /// </summary>
    public GameRandom() : this(Guid.NewGuid().GetHashCode()) { }

    public GameRandom(string seed) : this(StableHash(seed)) { }

    /// <summary>
    /// LoadState throws on a null or wrong-length array, so such an array yields no generator.
    /// </summary>
    public GameRandom(int[] saveState)
    {
        _seedArray = new int[TableSize];
        LoadState(saveState);
    }

    public int Seed
    {
        get => _seed;
        // Assigning restarts the stream even when the seed is unchanged, so this is not a plain
        // store.
        set => Initialise(value);
    }

    /// <summary>Starts the sequence again from the beginning of the stored seed.</summary>
    public void Reset() => Initialise(_seed);

    public void Reseed() => Initialise(Guid.NewGuid().GetHashCode());
    public void Reseed(int seed) => Initialise(seed);
    public void Reseed(string seed) => Initialise(StableHash(seed));

    private void Initialise(int seed)
    {
        _seed = seed;
        int[] table = _seedArray;
        // The code below overwrites entries 1 to 55; clearing settles entry 0, which may hold a
        // value from a loaded state.
        Array.Clear(table);
        // Math.Abs throws for int.MinValue, which has no positive counterpart, so that seed is
        // treated like int.MaxValue. Taking the absolute value means that 7 and -7 start the same
        // sequence.
        int subtraction = seed == int.MinValue ? Mbig : Math.Abs(seed);
        int mj = Mseed - subtraction;
        table[55] = mj;
        int mk = 1;
        for (int i = 1; i < 55; i++)
        {
            // Because 21 and 55 share no factor, i = 1..54 reaches each entry 1..54 exactly once,
            // in scattered order: 21, 42, 8, 29 and so on. Entry 55 was filled above.
            int ii = 21 * i % 55;
            table[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += Mbig;
            // The value just stored becomes the next minuend, so each new value is the one two
            // steps back minus the one before it, modulo Mbig.
            mj = table[ii];
        }
        for (int k = 1; k < 5; k++)
        {
            // Four passes blend the regular starting values. Entry 1 is reduced by entry 32, entry
            // 24 by entry 55, and entry 25 wraps around to entry 1. Going upward matters, since
            // later entries subtract ones already changed in the same pass.
            for (int i = 1; i < 56; i++)
            {
                table[i] -= table[1 + (i + 30) % 55];
                if (table[i] < 0) table[i] += Mbig;
            }
        }
        _inext = 0;
        _inextp = 21;
    }

    /// <summary>A new 59-entry array: seed, both indices, then table entries 0..55.</summary>
    public int[] GetState()
    {
        var state = new int[StateLength];
        CopyState(state);
        return state;
    }

    /// <summary>Writes the state into a 59-entry array the caller keeps (a snapshot refilled in place).</summary>
    public void CopyState(int[] state)
    {
        // LoadState reads this same order back: seed, the two indices, then the table from
        // position 3. Both methods must change together.
        state[0] = _seed;
        state[1] = _inext;
        state[2] = _inextp;
        Array.Copy(_seedArray, 0, state, 3, TableSize);
    }

    /// <summary>Replaces the whole generator state; a wrong-length array changes nothing.</summary>
    public void LoadState(int[] saveState)
    {
        // Checked before any field is touched, so a failed load leaves the running stream as it
        // was. Only the length is tested; the values must come from GetState or CopyState.
        if (saveState == null || saveState.Length != StateLength)
            throw new InvalidOperationException(CorruptedStateMessage);
        var table = new int[TableSize];
        // Copying keeps the caller's array apart from the live table, so one snapshot can be
        // loaded again and again.
        Array.Copy(saveState, 3, table, 0, TableSize);
        _seed = saveState[0];
        _inext = saveState[1];
        _inextp = saveState[2];
        _seedArray = table;
    }

    /// <summary>One raw step, 0..2147483646.</summary>
    public int NextSample()
    {
        // Advance first, then read: 55 moves to 56, which wraps to 1 and so skips entry 0.
        int locINext = _inext + 1;
        if (locINext >= 56) locINext = 1;
        int locINextp = _inextp + 1;
        if (locINextp >= 56) locINextp = 1;
        int retVal = _seedArray[locINext] - _seedArray[locINextp];
        // Keeps the result below Mbig, so that Unit stays below 1 and a scaled draw cannot reach
        // its upper bound through a full sample.
        if (retVal == Mbig) retVal--;
        if (retVal < 0) retVal += Mbig;
        // The result replaces the older entry and feeds later steps; this is what carries the
        // stream forward.
        _seedArray[locINext] = retVal;
        _inext = locINext;
        _inextp = locINextp;
        return retVal;
    }

    /// <summary>
    /// One step scaled to at least 0 and below 1: the largest sample, 2147483646, gives about
    /// 0.9999999995.
    /// </summary>
    private double Unit() => NextSample() * SampleScale;

    // ---- single draws ----

    public int NextInteger() => NextSample();
    /// <summary>
    /// The cast cuts the fraction off: a unit of 0.58 with maxValue 10 gives 5.8 and returns 5, so
    /// 10 itself is not returned. A maxValue of 0 returns 0 but still uses one step.
    /// </summary>
    public int NextInteger(int maxValue) => (int)(Unit() * maxValue);
    // The span is taken in 64 bits so extreme bounds cannot wrap around.
    public int NextInteger(int minValue, int maxValueExclusive) => (int)(minValue + (long)(Unit() * ((long)maxValueExclusive - minValue)));

    /// <summary>
    /// Same result and same single step as NextInteger with two bounds: 3 and 6 yield 3, 4 or 5.
    /// Equal bounds return that number and still use a step.
    /// </summary>
    public int NextRange(int minValue, int maxExclusiveValue) => NextInteger(minValue, maxExclusiveValue);
    /// <summary>
    /// Takes the plain numbers of both ends, the end excluded: 2..5 yields 2, 3 or 4. Index numbers
    /// cannot be negative, so negative bounds need the two-integer form.
    /// </summary>
    public int NextRange(Range range) => NextInteger(range.Start.Value, range.End.Value);

    public double NextDouble() => Unit();
    public double NextDouble(double minValue, double maxValue) => (maxValue - minValue) * Unit() + minValue;

    /// <summary>
    /// Narrowing to float rounds the very largest samples up to 1, so unlike NextDouble this can
    /// return exactly 1.
    /// </summary>
    public float NextFloat() => (float)Unit();
    /// <summary>A daily-chance roll from 0 to 100: one float draw scaled and rounded half to even.</summary>
    public int NextPercentRoll() => (int)Math.Round(NextFloat() * 100f, MidpointRounding.ToEven);
    public float NextFloat(float minValue, float maxValue) => (maxValue - minValue) * (float)Unit() + minValue;

    public byte NextByte() => (byte)(int)(Unit() * 256);
    /// <summary>
    /// The bound is excluded, so even 255 yields at most 254; the form without arguments covers 0
    /// to 255.
    /// </summary>
    public byte NextByte(byte maxValue) => (byte)(int)(Unit() * maxValue);
    public byte NextByte(byte minValue, byte maxValue) => (byte)(minValue + (int)(Unit() * (maxValue - minValue)));

    /// <summary>
    /// False for the lower half of the samples, true from the middle up; one step either way.
    /// </summary>
    public bool NextBool() => (int)(Unit() * 2) == 1;

    public string NextString(string possibleCharacters, int length)
    {
        // Runs before the length test, so a null or empty character set throws even when no
        // character is wanted.
        ArgumentException.ThrowIfNullOrEmpty(possibleCharacters);
        // No characters means no draws, so the stream stays where it is.
        if (length <= 0) return string.Empty;
        // One step per character, in order from the left. The generator travels in the state tuple
        // as Item1 because a static lambda cannot capture it. A character listed twice in the set
        // is twice as likely.
        return string.Create(length, (this, possibleCharacters), static (span, s) =>
        {
            for (int i = 0; i < span.Length; i++)
                span[i] = s.possibleCharacters[(int)(s.Item1.Unit() * s.possibleCharacters.Length)];
        });
    }

    /// <summary>True with the given fraction; 0 and 1 are decided without a draw.</summary>
    public bool NextProbability(float percent)
    {
        // The argument type picks the scale: 1f here means certain, while the integer 1 goes to
        // the overload below and means a small chance. NaN passes both guards, uses a step and
        // returns false.
        if (percent >= 1f) return true;
        if (percent <= 0f) return false;
        return Unit() <= percent;
    }

    /// <summary>True with <paramref name="percent"/> in 101 (0..100 inclusive); 0 and 100 draw nothing.</summary>
    public bool NextProbability(int percent)
    {
        if (percent >= 100) return true;
        if (percent <= 0) return false;
        // The draw is a whole number from 0 to 100 and equality counts as success, so 50 succeeds
        // on 51 of the 101 values, about 50.5 percent.
        return (int)(Unit() * 101) <= percent;
    }

    /// <summary>
    /// The cast comes before the division, otherwise 1 in 4 would become 0. Here it gives 0.25;
    /// when a is at least b, both positive, the answer is true without a draw.
    /// </summary>
    public bool NextOdds(int a, int b) => NextProbability((float)a / b);

    // ---- batches: buffer form fills in index order, quantity form allocates ----

    public void NextIntegers(int[] buffer) { for (int i = 0; i < buffer.Length; i++) buffer[i] = NextInteger(); }
    /// <summary>
    /// Quantity 0 gives an empty array and no draw; a negative quantity throws while allocating,
    /// before the stream moves.
    /// </summary>
    public int[] NextIntegers(int quantity) { var r = new int[quantity]; NextIntegers(r); return r; }
    public void NextIntegers(int maxValue, int[] buffer) { for (int i = 0; i < buffer.Length; i++) buffer[i] = NextInteger(maxValue); }
    /// <summary>
    /// With two integers the first is the bound and the second the count: 6 and 3 give three
    /// numbers from 0 to 5.
    /// </summary>
    public int[] NextIntegers(int maxValue, int quantity) { var r = new int[quantity]; NextIntegers(maxValue, r); return r; }
    public void NextIntegers(int minValue, int maxValueExclusive, int[] buffer) { for (int i = 0; i < buffer.Length; i++) buffer[i] = NextInteger(minValue, maxValueExclusive); }
    public int[] NextIntegers(int minValue, int maxValueExclusive, int quantity) { var r = new int[quantity]; NextIntegers(minValue, maxValueExclusive, r); return r; }

    public void NextRanges(int minValue, int maxExclusiveValue, int[] buffer) => NextIntegers(minValue, maxExclusiveValue, buffer);
    public int[] NextRanges(int minValue, int maxExclusiveValue, int quantity) => NextIntegers(minValue, maxExclusiveValue, quantity);
    public void NextRanges(Range range, int[] buffer) => NextIntegers(range.Start.Value, range.End.Value, buffer);
    public int[] NextRanges(Range range, int quantity) => NextIntegers(range.Start.Value, range.End.Value, quantity);

    public void NextDoubles(double[] buffer) { for (int i = 0; i < buffer.Length; i++) buffer[i] = NextDouble(); }
    public double[] NextDoubles(int quantity) { var r = new double[quantity]; NextDoubles(r); return r; }
    public void NextDoubles(double minValue, double maxValue, double[] buffer) { for (int i = 0; i < buffer.Length; i++) buffer[i] = NextDouble(minValue, maxValue); }
    public double[] NextDoubles(double minValue, double maxValue, int quantity) { var r = new double[quantity]; NextDoubles(minValue, maxValue, r); return r; }

    public void NextFloats(float[] buffer) { for (int i = 0; i < buffer.Length; i++) buffer[i] = NextFloat(); }
    public float[] NextFloats(int quantity) { var r = new float[quantity]; NextFloats(r); return r; }
    public void NextFloats(float minValue, float maxValue, float[] buffer) { for (int i = 0; i < buffer.Length; i++) buffer[i] = NextFloat(minValue, maxValue); }
    public float[] NextFloats(float minValue, float maxValue, int quantity) { var r = new float[quantity]; NextFloats(minValue, maxValue, r); return r; }

    public void NextBytes(byte[] buffer) { for (int i = 0; i < buffer.Length; i++) buffer[i] = NextByte(); }
    /// <summary>
    /// Every byte costs a full step, so four bytes move the stream by four.
    /// </summary>
    public byte[] NextBytes(int quantity) { var r = new byte[quantity]; NextBytes(r); return r; }
    public void NextBytes(byte maxValue, byte[] buffer) { for (int i = 0; i < buffer.Length; i++) buffer[i] = NextByte(maxValue); }
    public byte[] NextBytes(byte maxValue, int quantity) { var r = new byte[quantity]; NextBytes(maxValue, r); return r; }
    public void NextBytes(byte minValue, byte maxValue, byte[] buffer) { for (int i = 0; i < buffer.Length; i++) buffer[i] = NextByte(minValue, maxValue); }
    public byte[] NextBytes(byte minValue, byte maxValue, int quantity) { var r = new byte[quantity]; NextBytes(minValue, maxValue, r); return r; }

    public void NextBools(bool[] buffer) { for (int i = 0; i < buffer.Length; i++) buffer[i] = NextBool(); }
    public bool[] NextBools(int quantity) { var r = new bool[quantity]; NextBools(r); return r; }

    public void NextStrings(string possibleCharacters, int length, string[] buffer) { for (int i = 0; i < buffer.Length; i++) buffer[i] = NextString(possibleCharacters, length); }
    /// <summary>
    /// Uses length times quantity steps: three strings of five characters take fifteen.
    /// </summary>
    public string[] NextStrings(string possibleCharacters, int length, int quantity) { var r = new string[quantity]; NextStrings(possibleCharacters, length, r); return r; }

    /// <summary>
    /// Takes a fraction. At 0 or less, or 1 or more, the whole buffer is filled without moving the
    /// stream.
    /// </summary>
    public void NextProbability(float percent, bool[] buffer) { for (int i = 0; i < buffer.Length; i++) buffer[i] = NextProbability(percent); }
    public bool[] NextProbabilities(float percent, int quantity) { var r = new bool[quantity]; NextProbability(percent, r); return r; }
    public void NextProbabilities(int percent, bool[] buffer) { for (int i = 0; i < buffer.Length; i++) buffer[i] = NextProbability(percent); }
    public bool[] NextProbabilities(int percent, int quantity) { var r = new bool[quantity]; NextProbabilities(percent, r); return r; }

    public void NextOdds(int a, int b, bool[] buffer) { for (int i = 0; i < buffer.Length; i++) buffer[i] = NextOdds(a, b); }
    public bool[] NextOdds(int a, int b, int quantity) { var r = new bool[quantity]; NextOdds(a, b, r); return r; }

    // ---- collections ----

    public int NextIndex<T>(T[] items) => NextInteger(items.Length);
    /// <summary>
    /// An empty list returns 0 after using a step, so callers must rule that case out; Choose
    /// throws instead.
    /// </summary>
    public int NextIndex<T>(IList<T> items) => NextInteger(items.Count);

    public T Choose<T>(T[] items) => items[RequireItems(items.Length)];
    /// <summary>
    /// Picks the same position as the array form from the same state, as both scale one step by the
    /// count.
    /// </summary>
    public T Choose<T>(IList<T> items) => items[NextInteger(0, RequireCount(items.Count))];

    /// <summary>
    /// Picks with replacement, so an item can turn up more than once; Shuffle is the way to get
    /// each item once.
    /// </summary>
    public void Choose<T>(T[] items, T[] resultBuffer)
    {
        for (int i = 0; i < resultBuffer.Length; i++) resultBuffer[i] = Choose(items);
    }

    public T[] Choose<T>(T[] items, int quantity)
    {
        var result = new T[quantity];
        Choose(items, result);
        return result;
    }

    public List<T> Choose<T>(IList<T> items, int quantity)
    {
        var result = new List<T>(quantity);
        for (int i = 0; i < quantity; i++) result.Add(Choose(items));
        return result;
    }

    /// <summary>Fisher-Yates from the last position down: count - 1 draws.</summary>
    public void Shuffle<T>(T[]? items)
    {
        if (items == null) return;
        int n = items.Length;
        while (n > 1)
        {
            // k may equal the last open position, so an item can stay in place. With three items,
            // k comes from 0..2 and is swapped with 2, then from 0..1 and is swapped with 1.
            int k = NextInteger(0, n);
            n--;
            (items[k], items[n]) = (items[n], items[k]);
        }
    }

    public void Shuffle<T>(IList<T>? items)
    {
        // Null, empty and single-item lists draw nothing. The steps match the array form, so equal
        // contents and state end in the same order.
        if (items == null) return;
        int n = items.Count;
        while (n > 1)
        {
            int k = NextInteger(0, n);
            n--;
            (items[k], items[n]) = (items[n], items[k]);
        }
    }

    /// <summary>
    /// The count is checked before the draw, so an empty collection throws without moving the
    /// stream.
    /// </summary>
    private int RequireItems(int count) => NextInteger(RequireCount(count));

    private static int RequireCount(int count)
    {
        if (count <= 0) throw new ArgumentException("Cannot choose from an empty collection.");
        return count;
    }

    // string.GetHashCode is randomised per process; a text seed should at least be stable within
    // and across runs, so use FNV-1a.
    private static int StableHash(string text)
    {
        // The hash relies on multiplication wrapping at 32 bits, which must hold even if the
        // project is built with overflow checks.
        unchecked
        {
            uint hash = 2166136261;
            // Null hashes like an empty text. The loop mixes in whole UTF-16 units, not bytes, and
            // altering that would change the map a text seed gives.
            foreach (char c in text ?? string.Empty)
            {
                hash = (hash ^ c) * 16777619;
            }
            // Reinterprets the bits, so the seed may be negative; Initialise accepts that.
            return (int)hash;
        }
    }
}
