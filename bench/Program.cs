namespace RagdollGauntlet.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == "physics") return PhysicsBench.Run();
        if (args.Length == 1 && args[0] == "first-step") return FirstStepBench.Run(warm: true);
        if (args.Length == 1 && args[0] == "first-step-cold") return FirstStepBench.Run(warm: false);
        Console.Error.WriteLine("usage: bench physics | first-step | first-step-cold");
        return 2;
    }
}
