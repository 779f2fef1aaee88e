/*
 * Steps through the levels as a small frame-counting state machine. Next picks a level and Load
 * writes it to the store and loads the game scene; Update then counts frames from that load and
 * hands them to Overview, which ends by calling Next again. Once the levels run out, Blast takes
 * over for one last load. The component has to sit on an object that outlives scene loads, because
 * its fields carry the progress from one level to the next.
 */
using System.Globalization;
using RagdollGauntlet.Game;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.GameRunDriver;

/// <summary>
/// Visits every level of the game scene in turn and saves its overview (the camera on the level's overview
/// point at its overview size) as <c>overview-NN.png</c>, printing <c>LEVEL n name</c>; then sets off a crate of
/// level 1 and saves <c>blast.png</c> a moment later, printing <c>BLAST x,y</c> with the crate's window pixel.
/// Quits when done, or after three minutes.
/// </summary>
public sealed class LevelTour : Component
{
    private const int SettleFrames = 40;
    private const int ViewFrames = 12;
    private const int BlastLevel = 1;
    private const int BlastFrames = 30;

    public string ShotFolder = "";

    private int _level = -1;
    /// <summary>
    /// Starts at 1 so that the first Next loads level 0; Update puts in the real count once a
    /// scene's settings are there.
    /// </summary>
    private int _levelCount = 1;
    private int _frames;
    /// <summary>
    /// No load count equals -1, so the first Update takes the scene as new and restarts the frame
    /// count.
    /// </summary>
    private int _loads = -1;
    private bool _blast;
    private bool _done;
    private ItemsTnt? _crate;

    protected override void Start()
    {
        Engine.Services.Require<IScreenCapture>().Captured += (path, ok) =>
        {
            Console.WriteLine($"SHOT {Path.GetFileNameWithoutExtension(path)} {ok} {path}");
            // Only the blast shot is requested with _done set, so the program stays open until
            // that picture has been reported.
            if (_done) Engine.Quit();
        };
        Next();
    }

    private void Next()
    {
        _level++;
        // With 3 levels, _level runs 0, 1, 2, and the call that makes it 3 switches to the blast.
        if (_level >= _levelCount)
        {
            _blast = true;
            Load(BlastLevel);
            return;
        }
        Load(_level);
    }

    private void Load(int level)
    {
        Engine.Store.SetInt(SaveKeys.CurLevel, level);
        Engine.Store.SetInt(SaveKeys.CurPlayer, 0);
        Engine.Store.SetInt(SaveKeys.CurPose, 0);
        Engine.Scenes.LoadScene(HeadlessPlay.GameSceneIndex);
        _frames = 0;
    }

    protected override void Update()
    {
        // Unscaled time keeps the three-minute limit real even when the game slows its own clock.
        if (Time.UnscaledTime > 180) Engine.Quit();
        // A changed load count marks a new scene; dropping the frames counted so far makes every
        // level settle for the same number of frames.
        if (Engine.Scenes.LoadCount != _loads)
        {
            _loads = Engine.Scenes.LoadCount;
            _frames = 0;
            return;
        }
        if (_done) return;
        _frames++;
        var settings = Engine.FindObjectOfType<LevelSettings>();
        if (settings == null) return;
        _levelCount = settings.levels.Count;
        if (_blast) Blast();
        else Overview(settings);
    }

    private void Overview(LevelSettings settings)
    {
        var view = settings.Level?.GetComponent<LevelCamSettings>();
        var camera = Engine.FindWithTag(Tags.MainCamera);
        if (view?._newTransform == null || camera == null) return;
        if (_frames == SettleFrames)
        {
            // The follower gets the same target and size as the camera, otherwise it would pull
            // the view back to its old target during the frames before the shot.
            var follower = camera.GetComponent<Camera2DFollow>()!;
            follower.target = view._newTransform;
            follower._defaultSize = view.camZoom;
            var at = view._newTransform.Position;
            camera.Transform.Position = new System.Numerics.Vector3(at.X, at.Y, camera.Transform.Position.Z);
            camera.GetComponent<Camera>()!.OrthographicSize = view.camZoom;
        }
        // The view is set at frame 40, the shot is asked for at 52 and the next level loads at 54,
        // which leaves two frames for the capture.
        if (_frames == SettleFrames + ViewFrames)
        {
            Console.WriteLine($"LEVEL {_level} {settings.Level!.Name}");
            Engine.Services.Require<IScreenCapture>().Capture(Path.Combine(ShotFolder, $"overview-{_level:00}.png"));
        }
        if (_frames == SettleFrames + ViewFrames + 2) Next();
    }

    private void Blast()
    {
        if (_frames == SettleFrames)
        {
            // Taking the leftmost crate makes the choice independent of the order in which objects
            // are found; First throws if the level has none.
            _crate = Engine.FindObjectsOfType<ItemsTnt>().OrderBy(c => c.Transform.Position.X).First();
            _crate.Boom();
        }
        if (_frames == SettleFrames + BlastFrames && _crate != null)
        {
            var camera = Engine.FindWithTag(Tags.MainCamera)!.GetComponent<Camera>()!;
            var pixel = camera.WorldToScreen(_crate.Transform.Position2D);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"BLAST {(int)pixel.X},{(int)pixel.Y}"));
            // Set before the capture is requested, so that its callback finds the flag and quits;
            // it also stops Update from counting further.
            _done = true;
            Engine.Services.Require<IScreenCapture>().Capture(Path.Combine(ShotFolder, "blast.png"));
        }
    }
}
