using System.Diagnostics;
using System.Globalization;

namespace Brisklund.Testing.Core.Serializer.Fuzz;

/// <summary>One hostile input that broke a rule of the decoders, with the input to reproduce it.</summary>
public sealed record Finding(string Target, string Problem, byte[] Input)
{
    public override string ToString() => $"{Target}: {Problem}; input {Hex.Of(Input)}";
}

/// <summary>What a campaign found and the worst costs it met.</summary>
public sealed record CampaignReport(
    int Inputs, IReadOnlyList<Finding> Findings, int Escapes, double SlowestMilliseconds, string SlowestTarget,
    double WorstBudgetShare, double WorstBytesPerInputByte, string WorstAllocationTarget);

/// <summary>
/// The cost every decode must keep to, whatever the bytes: time linear in the input, and allocation at most
/// <see cref="PerInputByte"/> bytes per input byte, plus the result objects counted twice (for the room a
/// growing collection leaves behind it), plus <see cref="PerLoggedCharacter"/> bytes per character it logs
/// (the line, and the exception text a failure's line carries), plus <see cref="Fixed"/>.
/// </summary>
public static class DecodeBudget
{
    public const int PerInputByte = 64;
    public const int PerLoggedCharacter = 16;
    public const int Fixed = 16 * 1024;
    public const int SlowMilliseconds = 100;

    public static long Allowed(int inputLength, long resultSize, long loggedCharacters) =>
        (long)PerInputByte * inputLength + 2 * resultSize + PerLoggedCharacter * loggedCharacters + Fixed;
}

/// <summary>
/// Random bytes, bit flips, truncations and inflated counts of valid encodings, given in turn to random
/// targets. A decode that raises, takes more than <see cref="DecodeBudget.SlowMilliseconds"/> twice in a row,
/// or allocates beyond the budget twice in a row is a finding.
/// </summary>
public sealed class DecodeCampaign(IReadOnlyList<DecodeTarget> targets, int seed)
{
    private readonly Random _random = new(seed);

    public CampaignReport Run(int inputs, int stopAfterFindings = 20)
    {
        var findings = new List<Finding>();
        var escapes = 0;
        var (slowest, slowestTarget) = (0.0, string.Empty);
        var (worstShare, worstPerByte, worstTarget) = (0.0, 0.0, string.Empty);
        var done = 0;
        for (; done < inputs && findings.Count < stopAfterFindings; done++)
        {
            var target = targets[_random.Next(targets.Count)];
            var input = Input(target);
            var first = Measure(target, input);
            if (first.Escape is { } escape)
            {
                escapes++;
                findings.Add(new Finding(target.Name, "raised " + escape.GetType().Name + ": " + escape.Message, input));
                continue;
            }
            var allowed = DecodeBudget.Allowed(input.Length, first.ResultSize, first.Logged);
            var measured = first;
            if (first.Milliseconds > DecodeBudget.SlowMilliseconds || first.Allocated > allowed)
            {
                // Once more, warm: the first decode of a codec builds its caches, and a busy machine may stall any call.
                measured = Measure(target, input);
                allowed = DecodeBudget.Allowed(input.Length, measured.ResultSize, measured.Logged);
                if (measured.Milliseconds > DecodeBudget.SlowMilliseconds)
                {
                    findings.Add(new Finding(target.Name, string.Create(CultureInfo.InvariantCulture, $"took {measured.Milliseconds:0.0} ms"), input));
                }

                if (measured.Allocated > allowed)
                {
                    findings.Add(new Finding(target.Name, $"allocated {measured.Allocated} bytes, over the budget of {allowed}", input));
                }
            }
            if (measured.Milliseconds > slowest)
            {
                (slowest, slowestTarget) = (measured.Milliseconds, target.Name);
            }

            var share = (double)measured.Allocated / allowed;
            if (share > worstShare)
            {
                (worstShare, worstPerByte, worstTarget) = (share, (double)(measured.Allocated - 2 * measured.ResultSize) / Math.Max(input.Length, 1), target.Name);
            }
        }
        return new CampaignReport(done, findings, escapes, slowest, slowestTarget, worstShare, worstPerByte, worstTarget);
    }

    private static (Exception? Escape, double Milliseconds, long Allocated, long ResultSize, long Logged) Measure(DecodeTarget target, byte[] input)
    {
        var loggedBefore = LoggedText.Characters;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        object? result;
        try
        {
            result = target.Decode(input);
        }
        catch (Exception exception)
        {
            return (exception, 0, 0, 0, 0);
        }
        var milliseconds = clock.Elapsed.TotalMilliseconds;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        return (null, milliseconds, allocated, ResultSize.Of(result), LoggedText.Characters - loggedBefore);
    }

    private byte[] Input(DecodeTarget target)
    {
        var valid = target.Valid.Count == 0 ? [] : target.Valid[_random.Next(target.Valid.Count)];
        return _random.Next(5) switch
        {
            0 => RandomBytes(),
            1 when valid.Length > 0 => Flipped(valid),
            2 when valid.Length > 0 => valid[.._random.Next(valid.Length)],
            3 => Inflated(valid),
            _ => valid,
        };
    }

    private byte[] RandomBytes()
    {
        var bytes = new byte[_random.Next(48)];
        _random.NextBytes(bytes);
        return bytes;
    }

    private byte[] Flipped(byte[] valid)
    {
        var bytes = (byte[])valid.Clone();
        for (var flips = _random.Next(1, 4); flips > 0; flips--)
        {
            bytes[_random.Next(bytes.Length)] ^= (byte)(1 << _random.Next(8));
        }

        return bytes;
    }

    /// <summary>
    /// A valid encoding with a count or length made huge, written over it or put into it, often at its start
    /// where the outermost count stands, and often with the data ending right after it.
    /// </summary>
    private byte[] Inflated(byte[] valid)
    {
        var large = _random.Next(0x0100_0000, int.MaxValue);
        byte[][] counts =
        [
            [0xFF], [0xFF, 0xFF], [0x02, 0xFF, 0xFF], [0x04, 0xFF, 0xFF, 0xFF, 0x7F], [0x04, 0xF0, 0xFF, 0xFF, 0x7F], [0xFF, 0xFF, 0xFF, 0xFF, 0x0F],
            [0x04, (byte)large, (byte)(large >> 8), (byte)(large >> 16), (byte)(large >> 24)], [(byte)large, (byte)(large >> 8)],
        ];
        var count = counts[_random.Next(counts.Length)];
        var at = valid.Length == 0 || _random.Next(3) == 0 ? 0 : _random.Next(valid.Length);
        byte[] bytes;
        if (_random.Next(2) == 0)
        {
            bytes = [.. valid.AsSpan(0, at), .. count, .. valid.AsSpan(at)];
        }
        else
        {
            bytes = (byte[])valid.Clone();
            count.AsSpan(0, Math.Min(count.Length, bytes.Length - at)).CopyTo(bytes.AsSpan(at));
        }
        return _random.Next(2) == 0 ? bytes[..Math.Min(bytes.Length, at + count.Length)] : bytes;
    }
}
