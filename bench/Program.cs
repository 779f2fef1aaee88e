namespace RagdollGauntlet.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: bench physics");
        return 2;
    }
}
