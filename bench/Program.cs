namespace RagdollGauntlet.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == "physics") return PhysicsBench.Run();
        Console.Error.WriteLine("usage: bench physics");
        return 2;
    }
}
