using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.PixelFormats;
using SixLabors.ImageSharp.Processing;
using SixLabors.ImageSharp.Processing.Processors.Quantization;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>An animated GIF built frame by frame from pictures of the window, scaled down to <see cref="Width"/>.</summary>
public sealed class ReplayGif : IDisposable
{
    private Image<Rgba32>? _gif;

    public ReplayGif(int width) => Width = width;

    public int Width { get; }
    public int Frames => _gif?.Frames.Count ?? 0;

    /// <summary>Adds a picture shown for <paramref name="delayCentiseconds"/> hundredths of a second.</summary>
    public void Add(ScreenPixels pixels, int delayCentiseconds)
    {
        using var frame = Image.LoadPixelData<Rgba32>(pixels.Rgba, pixels.Width, pixels.Height);
        int height = Math.Max(1, (int)Math.Round((double)pixels.Height * Width / pixels.Width));
        frame.Mutate(x => x.Resize(Width, height));
        var meta = frame.Frames.RootFrame.Metadata.GetGifMetadata();
        meta.FrameDelay = delayCentiseconds;
        if (_gif == null)
        {
            _gif = frame.Clone();
            _gif.Metadata.GetGifMetadata().RepeatCount = 0;
            _gif.Frames.RootFrame.Metadata.GetGifMetadata().FrameDelay = delayCentiseconds;
        }
        else
        {
            _gif.Frames.AddFrame(frame.Frames.RootFrame).Metadata.GetGifMetadata().FrameDelay = delayCentiseconds;
        }
    }

    /// <summary>Encodes and writes the file (folders are created); slow, so callers may run it off the main loop.</summary>
    public void Save(string path)
    {
        if (_gif == null) throw new InvalidOperationException("a GIF needs at least one frame");
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temporary = path + ".part";
        // The flat art needs no dithering, and without it the frames pack several times smaller.
        var quantizer = new WuQuantizer(new QuantizerOptions { Dither = null });
        _gif.SaveAsGif(temporary, new GifEncoder { ColorTableMode = GifColorTableMode.Local, Quantizer = quantizer });
        File.Move(temporary, path, overwrite: true);
    }

    public void Dispose() => _gif?.Dispose();
}
