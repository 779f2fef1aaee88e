/*
 * Turns the command line into one benchmark run and its result into the process exit code. Main
 * matches the arguments against list patterns whose guards parse and range-check the numbers, so a
 * value that fails its guard falls through to the usage text and exit code 2. CensusOptions is
 * called from inside such a guard, while the ride sweep gets its arguments unparsed.
 */
using System.Globalization;

namespace RagdollGauntlet.Bench;

public static class Program
{
    private const string Usage = "usage: bench physics | game [--no-replay | --reach R] | game-case LEVEL PLAYER [RUNS] | game-figures [LEVEL] | game-allocs [LEVEL [PLAYER [RUNS]]] | physics-census LEVEL [--sleep-at STEP] [--iterations V P] | tunnelling | first-step | first-step-cold | replay-recording | ride-sweep [--levels L,..] [--players P,..] [--max S] [--trace]";

    public static int Main(string[] args)
    {
        switch (args)
        {
            case ["physics"]: return PhysicsBench.Run();
            case ["game"]: return GameBench.Run(recordReplay: true);
            case ["game", "--no-replay"]: return GameBench.Run(recordReplay: false);
            // The invariant culture reads "1.5" alike under any system locale; zero, negative
            // numbers and NaN fail the comparison.
            case ["game", "--reach", var r] when float.TryParse(r, CultureInfo.InvariantCulture, out float reach) && reach > 0:
                return GameBench.Run(recordReplay: true, reach);
            // A bad level or player rejects the case, but a bad run count does not: "game-case 3 0
            // x" runs once, as does any tail other than one positive integer.
            case ["game-case", var l, var p, .. var rest] when int.TryParse(l, out int level) && level >= 0 && int.TryParse(p, out int player) && player >= 0:
                return GameBench.RunOne(level, player, rest is [var count] && int.TryParse(count, out int runs) && runs > 0 ? runs : 1);
            case ["game-allocs"]: return AllocationProbeBench.Run(null);
            case ["game-allocs", var only] when int.TryParse(only, out int l) && l >= 0: return AllocationProbeBench.Run(l);
            case ["game-allocs", var only, var who, .. var more] when int.TryParse(only, out int l) && l >= 0 && int.TryParse(who, out int p) && p >= 0:
                return AllocationProbeBench.Run(l, p, more is [var probeCount] && int.TryParse(probeCount, out int probeRuns) && probeRuns > 0 ? probeRuns : 1);
            case ["game-figures"]: return FiguresBench.Run(null);
            case ["game-figures", var level] when int.TryParse(level, out int n) && n >= 0: return FiguresBench.Run(n);
            case ["replay-recording"]: return RecordingBench.Run();
            // The tuple pattern only names the parts; ok decides the match. With no options the
            // parse succeeds and both settings stay null.
            case ["physics-census", var c, .. var options] when int.TryParse(c, out int cl) && cl >= 0 && CensusOptions(options) is var (sleepAt, iterations, ok) && ok:
                return PhysicsCensus.Run(cl, sleepAt, iterations);
            case ["tunnelling"]: return TunnellingBench.Run();
            case ["ride-sweep", ..]: return RideSweep.Run(args[1..]);
            case ["first-step"]: return FirstStepBench.Run(warm: true);
            case ["first-step-cold"]: return FirstStepBench.Run(warm: false);
            default:
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }

    /// <summary>The physics census's options: --sleep-at STEP and --iterations V P, in any order.</summary>
    private static (int? SleepAt, (int, int)? Iterations, bool Ok) CensusOptions(string[] options)
    {
        int? sleepAt = null;
        (int, int)? iterations = null;
        for (int i = 0; i < options.Length; i++)
        {
            // The length check must precede the indexing, so a trailing "--sleep-at" is refused.
            // Step 0 is valid.
            if (options[i] == "--sleep-at" && i + 1 < options.Length && int.TryParse(options[i + 1], out int step) && step >= 0)
            {
                sleepAt = step;
                i++;
            }
            else if (options[i] == "--iterations" && i + 2 < options.Length && int.TryParse(options[i + 1], out int v) && v > 0
                && int.TryParse(options[i + 2], out int p) && p > 0)
            {
                iterations = (v, p);
                // Skips both values; the loop's own increment then passes the name, so from index
                // 0 the next option is read at 3. A repeated option overwrites the earlier one.
                i += 2;
            }
            else return (null, null, false);
        }
        return (sleepAt, iterations, true);
    }
}
