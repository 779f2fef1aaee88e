using System.Diagnostics;

namespace RagdollGauntlet.Window.Tests;

/// <summary>
/// A sound server of the test's own with no sound card: PulseAudio with one null sink, whose monitor source
/// records whatever the game plays into it. Programs reach it through <see cref="Environment"/>.
/// </summary>
public sealed class SoundServer : IDisposable
{
    public const string Sink = "rgnull";
    private readonly Process _server;
    private readonly string _folder;

    /// <summary>Why sound tests cannot run here, or null when they can.</summary>
    public static string? Missing =>
        DisplayServer.OnPath("pulseaudio") == null || DisplayServer.OnPath("parec") == null
            ? "needs pulseaudio and parec (Debian's pulseaudio and pulseaudio-utils; tools/install-test-deps.sh installs them as root)"
            : null;

    public SoundServer()
    {
        _folder = Path.Combine(Path.GetTempPath(), $"sound-test-{Guid.NewGuid():N}");
        Directory.CreateDirectory(_folder);
        Socket = Path.Combine(_folder, "native");
        var start = new ProcessStartInfo("pulseaudio")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[]
        {
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--disable-shm=yes", "--use-pid-file=no",
            $"--load=module-native-protocol-unix socket={Socket} auth-anonymous=1",
            $"--load=module-null-sink sink_name={Sink}",
        }) start.ArgumentList.Add(a);
        foreach (var (k, v) in Environment) start.Environment[k] = v;
        _server = Process.Start(start)!;
        _server.OutputDataReceived += (_, _) => { };
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginOutputReadLine();
        _server.BeginErrorReadLine();
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(Socket))
        {
            if (_server.HasExited || DateTime.UtcNow > deadline) throw new InvalidOperationException("the sound server did not start");
            Thread.Sleep(50);
        }
    }

    public string Socket { get; }

    /// <summary>What a program needs to play into the null sink (and the server to keep its files here).</summary>
    public Dictionary<string, string> Environment => new()
    {
        ["PULSE_SERVER"] = "unix:" + Socket,
        ["PULSE_SINK"] = Sink,
        ["PULSE_RUNTIME_PATH"] = _folder,
        ["PULSE_STATE_PATH"] = _folder,
        ["HOME"] = _folder,
    };

    /// <summary>Records the sink's monitor (16-bit mono at 44.1 kHz) until the returned recording is stopped.</summary>
    public Recording Record() => new(this);

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    public sealed class Recording
    {
        public const int Rate = 44100;
        private readonly Process _parec;
        private readonly MemoryStream _samples = new();
        private readonly Task _reading;

        internal Recording(SoundServer server)
        {
            var start = new ProcessStartInfo("parec")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { $"--device={Sink}.monitor", "--format=s16le", $"--rate={Rate}", "--channels=1", "--raw", "--latency-msec=20" })
                start.ArgumentList.Add(a);
            foreach (var (k, v) in server.Environment) start.Environment[k] = v;
            _parec = Process.Start(start)!;
            _parec.ErrorDataReceived += (_, _) => { };
            _parec.BeginErrorReadLine();
            _reading = _parec.StandardOutput.BaseStream.CopyToAsync(_samples);
        }

        /// <summary>Stops recording; returns the loudness (root mean square, of 32768) of each 50 ms of it.</summary>
        public double[] Stop()
        {
            _parec.Kill();
            _parec.WaitForExit(5000);
            _reading.Wait(5000);
            _parec.Dispose();
            var bytes = _samples.ToArray();
            const int window = Rate / 20;
            var loudness = new List<double>();
            for (int start = 0; start + window * 2 <= bytes.Length; start += window * 2)
            {
                double sum = 0;
                for (int i = 0; i < window; i++)
                {
                    short s = BitConverter.ToInt16(bytes, start + i * 2);
                    sum += (double)s * s;
                }
                loudness.Add(Math.Sqrt(sum / window));
            }
            return loudness.ToArray();
        }
    }
}
