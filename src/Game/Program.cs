namespace RagdollGauntlet.Game;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Ragdoll Gauntlet");
        return 0;
    }
}
