using System.Collections;
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// Records the run for the replay: from the launch until the end-of-run window opens, the picture after every
/// physics step goes into a <see cref="ReplayRecording"/>. It only reads the scene.
/// </summary>
public sealed class RunRecorder : Component
{
    /// <summary>The recording's bound in mebibytes; past it the oldest steps make way.</summary>
    public float maxMegabytes = 32;
    /// <summary>Off: nothing is recorded (benchmarks compare the two).</summary>
    public bool record = true;

    private GameController? _controller;
    private Camera? _camera;

    /// <summary>The run's recording; emptied at the launch, with the bound as it stands then, and given back to the pool with the scene.</summary>
    public ReplayRecording Recording { get; } = ReplayRecording.Rent();

    /// <summary>The run ended and the recording is complete.</summary>
    public bool Finished { get; private set; }

    protected override void Start()
    {
        _controller = GetComponent<GameController>() ?? Engine.FindObjectOfType<GameController>();
        _camera = Camera.Main(Engine);
        if (_controller != null) StartSequence(Record());
    }

    protected override void OnDestroy() => Recording.Return();

    private IEnumerator Record()
    {
        var renderers = WorldRenderList.Of(Engine);
        while (true)
        {
            yield return WaitPhysicsStep.Instance;
            if (!record) continue;
            if (!_controller!.playing)
            {
                if (Recording.StepCount == 0) continue;
                Finished = true;
                yield break;
            }
            if (Recording.StepCount == 0) Recording.Reset((long)(maxMegabytes * (1 << 20)));
            var time = Time;
            float seconds = time.TimeScale > 0 ? time.FixedDeltaTime / time.TimeScale : time.FixedDeltaTime;
            var camera = _camera != null && !_camera.IsDestroyed
                ? new CameraPose(_camera.ViewCentre, _camera.OrthographicSize)
                : new CameraPose(Vector2.Zero, 10);
            Recording.Capture(time.PhysicsStepCount, renderers, camera, seconds);
        }
    }
}
