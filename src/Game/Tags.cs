namespace RagdollGauntlet.Game;

/// <summary>Every tag that the code tests or looks up, and that the data must spell alike.</summary>
public static class Tags
{
    public const string GameController = "GameController";
    public const string MainCamera = "MainCamera";
    public const string Props = "Props";
    public const string Concrete = "Concrete";
    public const string Saw = "Saw";
    /// <summary>Vehicle parts; spelled so in every level and template.</summary>
    public const string Vechicle = "Vechicle";
    public const string Oil = "Oil";
    public const string Lightning = "Lightning";
    public const string Fire = "Fire";
    public const string Finish = "Finish";
    public const string Nitro = "Nitro";
    public const string Body = "Body";

    public static readonly IReadOnlyList<string> All =
        [GameController, MainCamera, Props, Concrete, Saw, Vechicle, Oil, Lightning, Fire, Finish, Nitro, Body];
}
