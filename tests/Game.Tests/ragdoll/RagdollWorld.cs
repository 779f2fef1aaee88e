/*
 * Sets up an engine without a window for the figure tests and gives them short ways to add ground,
 * spawn templates, run frames and launch a figure. The constructor loads the shipped data, then
 * creates the camera and the controller object in one batch and keeps their components in fields.
 * A test adds its ground and figures next, and then moves time on with Frame, Frames or Seconds.
 * LaunchAt does that too, while it holds the jump button.
 */
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

/// <summary>
/// A headless world with what figures need around them: the run controller object (with skin settings and the
/// effect registry) and a camera; figures and level pieces come from the shipped data.
/// </summary>
internal sealed class RagdollWorld
{
    public const float Dt = 1 / 60f;

    public readonly Engine Engine = new() { RethrowHookExceptions = true };
    public readonly GameData Data;
    public readonly GameController Controller;
    public readonly PlayerSettings Settings;
    public readonly EffectManager Effects;
    public readonly Camera2DFollow Follower;
    public readonly CamEffect CamEffect;

    /// <summary>
    /// With no savedSkin the store gets no skin key, which differs from saving 0. The value is
    /// written before the settings component exists, so it is there to be read when that component
    /// starts. The configure callback runs inside the batch, right after PlayerSettings is added.
    /// </summary>
    public RagdollWorld(int? savedSkin = null, Action<PlayerSettings, GameData>? configure = null)
    {
        if (savedSkin.HasValue) Engine.Store.SetInt(SaveKeys.Skin, savedSkin.Value);
        Data = new GameData(Engine, RepositoryPaths.ShippedData, [typeof(Component).Assembly, typeof(Program).Assembly]);
        Data.Assets.Register(Sprite.Load);
        Data.Assets.Register(AudioClip.Load);
        PlayerSettings? settings = null;
        GameController? controller = null;
        EffectManager? effects = null;
        Camera2DFollow? follower = null;
        CamEffect? camEffect = null;
        Engine.CreateBatch(() =>
        {
            var cam = new GameObject(Engine, "Main Camera") { Tag = Tags.MainCamera };
            cam.AddComponent<Camera>();
            follower = cam.AddComponent<Camera2DFollow>();
            camEffect = cam.AddComponent<CamEffect>();
            var go = new GameObject(Engine, ObjectNames.GameController) { Tag = ObjectNames.GameController };
            controller = go.AddComponent<GameController>();
            settings = go.AddComponent<PlayerSettings>();
            configure?.Invoke(settings!, Data);
            effects = go.AddComponent<EffectManager>();
            effects.hitLightning = Data.GetTemplate("templates/effects/lightning.json");
        });
        // CreateBatch has run its callback by the time it returns, so the locals are filled here.
        Controller = controller!;
        Settings = settings!;
        Effects = effects!;
        Follower = follower!;
        CamEffect = camEffect!;
    }

    public GameObject Spawn(string template, Vector3 position) => Engine.Instantiate(Data.GetTemplate(template), position);

    /// <summary>A static concrete slab with its top at <paramref name="top"/>.</summary>
    public GameObject Ground(float top = 0, string tag = Tags.Concrete, float width = 200)
    {
        GameObject? ground = null;
        Engine.CreateBatch(() =>
        {
            ground = new GameObject(Engine, "Ground") { Tag = tag, Layer = 10 };
            // The slab is 2 units thick, so its centre lies 1 below the top: top 5.6 gives a
            // centre at 4.6.
            ground.Transform.Position = new Vector3(0, top - 1, 0);
            ground.AddComponent<BoxCollider2D>().Size = new Vector2(width, 2);
        });
        return ground!;
    }

    public void Frame() => Engine.RunFrame(Dt);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame(Dt);
    }

    /// <summary>
    /// Rounds up to whole frames: 0.01 s is 0.6 of a frame and runs one, while zero runs none.
    /// </summary>
    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Dt));

    /// <summary>Holds "Jump" until the swing reaches <paramref name="charge"/> (within a frame), then lets go.</summary>
    public void LaunchAt(PlayerForce figure, float charge)
    {
        Engine.Input.Press(VirtualButtons.Jump);
        Frame();
        // The charge is compared after each frame with a tolerance of 0.02. If it never comes that
        // close, the loop gives up after 2000 frames and the button is let go at whatever charge
        // there is.
        for (int i = 0; i < 2000 && MathF.Abs(figure.Charge - charge) > 0.02f; i++) Frame();
        Engine.Input.Release(VirtualButtons.Jump);
        // The release takes effect in this frame, so the figure is already launched when the
        // method returns.
        Frame();
    }
}
