using System.Security.Cryptography;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

/// <summary>
/// A run is a pure function of its level, figure, charge and seed: two headless plays of the same choice end
/// with every rigid body in the same place, turned the same way and moving the same way, and with the same
/// score. Replays, shared scores and every bug report that says "level 3, full charge" lean on this.
/// </summary>
public class DeterminismTests
{
    // Every shipped level on foot at full charge (its hazards, and the standing bots that wake and tumble),
    // and the cannon figure at a part charge with another seed.
    public static TheoryData<int, int, float, int> Runs()
    {
        var runs = new TheoryData<int, int, float, int>();
        foreach (int level in HeadlessPlayTests.ShippedLevels()) runs.Add(level, 0, 1f, 12345);
        runs.Add(1, 1, 0.6f, 777);
        return runs;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void TwoRunsOfTheSameChoiceAndSeedEndTheSame(int level, int player, float charge, int seed)
    {
        var first = Play(level, player, charge, seed);
        var second = Play(level, player, charge, seed);

        Assert.True(first.Result.Ended, "the run never reached the end-of-run window");
        Assert.NotEmpty(first.Bodies);
        Assert.True(first.Hash == second.Hash, FirstDifference(first.Bodies, second.Bodies));
        Assert.Equal(first.Result.RunScore, second.Result.RunScore);
        Assert.Equal(first.Result.CoinsAfter, second.Result.CoinsAfter);
        Assert.Equal(first.Result.Fractures, second.Result.Fractures);
        Assert.Equal(first.Result.GameSecondsToEnd, second.Result.GameSecondsToEnd);
    }

    private sealed record BodyPose(string Path, float X, float Y, float Rotation, float VelocityX, float VelocityY, float Spin)
    {
        public override string ToString() =>
            $"{Path} at ({X:R}, {Y:R}) turned {Rotation:R}, moving ({VelocityX:R}, {VelocityY:R}) spinning {Spin:R}";
    }

    private sealed record Outcome(PlayResult Result, List<BodyPose> Bodies, string Hash);

    // The same path as the command line's headless play: its options parser, engine set-up and silent audio.
    private static Outcome Play(int level, int player, float charge, int seed)
    {
        var engine = GameBootstrap.CreateEngine(GameOptions.Parse(["--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)]),
            new MemorySettingsStore());
        engine.RethrowHookExceptions = true;
        engine.Log.WriteToConsole = false;
        AudioMaster.Install(engine, new SilentAudioBackend());
        var result = new HeadlessPlay(engine).Play(level, player, charge, maxGameSeconds: 30f);

        var bodies = engine.FindObjectsOfType<Rigidbody2D>(includeInactive: true)
            .Select(b => new BodyPose(b.GameObject.Path, b.Position.X, b.Position.Y, b.Rotation,
                b.Velocity.X, b.Velocity.Y, b.AngularVelocity))
            .ToList();
        return new Outcome(result, bodies, Hash(bodies));
    }

    // Every float by its bits, so a difference in the last place counts.
    private static string Hash(List<BodyPose> bodies)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> bits = stackalloc byte[4];
        foreach (var b in bodies)
        {
            sha.AppendData(System.Text.Encoding.UTF8.GetBytes(b.Path + "\n"));
            foreach (var v in new[] { b.X, b.Y, b.Rotation, b.VelocityX, b.VelocityY, b.Spin })
            {
                BitConverter.TryWriteBytes(bits, BitConverter.SingleToUInt32Bits(v));
                sha.AppendData(bits);
            }
        }
        return Convert.ToHexString(sha.GetHashAndReset());
    }

    private static string FirstDifference(List<BodyPose> first, List<BodyPose> second)
    {
        if (first.Count != second.Count) return $"the runs ended with {first.Count} and {second.Count} bodies";
        for (int i = 0; i < first.Count; i++)
        {
            if (first[i] != second[i]) return $"body {i} differs:\n  first:  {first[i]}\n  second: {second[i]}";
        }
        return "the hashes differ";
    }
}
