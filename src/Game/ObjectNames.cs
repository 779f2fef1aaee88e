namespace RagdollGauntlet.Game;

/// <summary>Names of scene objects that code finds by name, and the game scene's name.</summary>
public static class ObjectNames
{
    /// <summary>The run controller's object; equal to its tag by convention, kept apart on purpose.</summary>
    public const string GameController = "GameController";
    public const string Controls = "UI_controller";
    public const string GameScene = "test";

    public const string Head = "Head";
    public const string RightHand = "Hand_r";
    public const string RightHand2 = "Hand_r2";
    public const string LeftHand = "Hand_l";
    public const string LeftHand2 = "Hand_l2";
    public const string RightFoot = "foot_r";
    public const string LeftFoot = "foot_l";
    public const string LowFoot = "foot_low";
    public const string LowFoot2 = "foot_low2";
    public const string Spine = "spine2";
    public const string SpineA = "spine2a";

    public static readonly IReadOnlyList<string> BodySegments =
        [Head, RightHand, RightHand2, LeftHand, LeftHand2, RightFoot, LeftFoot, LowFoot, LowFoot2, Spine, SpineA];
}
