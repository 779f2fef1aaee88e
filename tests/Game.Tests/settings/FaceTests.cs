/*
 * Covers a player's own face picture from the dropped file to the head of the figure, the saved
 * copy and its removal. Picture makes PNG bytes in memory, Drop reports a path and runs one frame
 * so that the game takes it, and FaceOnTheHead reads what the figure wears. The saved copy lies in
 * the same temporary folder as the settings file, so a second game started with the same store
 * path has to find it again. Load scene 2 for the figure and scene 1 for the menu.
 */
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests.Settings;

public class FaceTests
{
    /// <summary>A picture of one colour, as a player's PNG would come.</summary>
    internal static byte[] Picture(int width, int height, (byte R, byte G, byte B) colour)
    {
        var rgba = new byte[width * height * 4];
        // Four bytes a pixel in the order red, green, blue, alpha; 255 makes the picture fully
        // opaque, so any clear pixel found later was made by the game.
        for (int i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (colour.R, colour.G, colour.B, 255);
        return PngEncoder.Encode(width, height, rgba);
    }

    private static void Drop(TestGame game, string path)
    {
        FileDrops.Of(game.Engine).Report(path);
        game.Step();
    }

    private static SpriteRenderer? FaceOnTheHead(TestGame game)
    {
        var head = game.Engine.FindObjectsOfType<FaceOnHead>().Single();
        var face = head.Transform.Find("Face")?.GameObject;
        // Gives null both when there is no Face child and when it is switched off, so callers
        // treat the two alike.
        return face is { ActiveInHierarchy: true } ? face.GetComponent<SpriteRenderer>() : null;
    }

    [Fact]
    public void ADroppedPictureIsWornOnTheHeadKeptForTheNextStartAndCanBeRemoved()
    {
        using var dir = new TempDirectory();
        var store = dir.File("settings.json");
        var picture = dir.File("me.png");
        // Neither square nor of the final size, so the game has to crop or scale it to get the
        // square checked below.
        File.WriteAllBytes(picture, Picture(300, 200, (230, 20, 200)));

        var game = TestGame.Start(storePath: store, lang: "EN");
        game.Load(2);
        Assert.Null(FaceOnTheHead(game));
        Drop(game, picture);
        var face = PlayerFace.Of(game.Engine);
        Assert.Equal("Your face is on the figure", face.Message);
        // The same object, not just an equal picture: the head uses the sprite that PlayerFace
        // holds.
        Assert.Same(face.Face, FaceOnTheHead(game)!.Sprite);
        Assert.True(File.Exists(dir.File(PlayerFace.FileName)));

        // Round: the corners are clear, the middle is the picture's colour.
        var kept = PngDecoder.Decode(File.ReadAllBytes(dir.File(PlayerFace.FileName)));
        // Colour type 6 is RGB with alpha, which the clear corners need.
        Assert.Equal((FacePicture.Side, FacePicture.Side, 6), (kept.Width, kept.Height, kept.ColorType));
        // A row is one leading byte followed by four bytes a pixel. With a side of 4, a row is 17
        // bytes and the middle pixel starts at 2 * 17 + 1 + 2 * 4 = 43.
        int row = 1 + FacePicture.Side * 4;
        // Skips the leading byte and three colour bytes to reach the alpha of the top-left pixel.
        Assert.Equal(0, kept.Scanlines[1 + 3]);
        int middle = (FacePicture.Side / 2) * row + 1 + (FacePicture.Side / 2) * 4;
        Assert.Equal(new byte[] { 230, 20, 200, 255 }, kept.Scanlines[middle..(middle + 4)]);

        // No picture is dropped on this start; the face can only come from the saved file.
        var again = TestGame.Start(storePath: store, lang: "EN");
        again.Load(2);
        Assert.NotNull(FaceOnTheHead(again)?.Sprite);
        again.Load(1);
        again.Click("Menu/OpenSettings");
        Assert.Equal("your face", again.Object("Menu/Settings/Window/Face/State").GetComponent<Label>()!.Text);
        again.Click("Menu/Settings/Window/Face/Remove");
        Assert.False(File.Exists(dir.File(PlayerFace.FileName)));
        Assert.Null(PlayerFace.Of(again.Engine).Face);
        // The figure is looked at again after the removal, because an empty PlayerFace alone does
        // not prove that the head is bare.
        again.Load(2);
        Assert.Null(FaceOnTheHead(again));
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { "notes.png", "that file is not a PNG picture" },
        { "cut.png", "that file is not a PNG picture" },
        { "huge.png", "the picture is too large" },
        { "big.png", "the picture is larger than 16 MiB" },
        { "missing.png", "there is no file there" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AFileThatCannotBeAFaceSaysWhyAndChangesNothing(string name, string why)
    {
        using var dir = new TempDirectory();
        var good = dir.File("good.png");
        File.WriteAllBytes(good, Picture(64, 64, (10, 200, 30)));
        var bad = dir.File(name);
        // There is no case for missing.png: the file is left unmade on purpose of its row, which
        // expects the message about no file.
        switch (name)
        {
            case "notes.png": File.WriteAllText(bad, "this is a shopping list"); break;
            case "cut.png": File.WriteAllBytes(bad, Picture(64, 64, (1, 2, 3))[..60]); break;
            case "huge.png":
                // A real header that claims 5000 x 5000: refused before anything is unpacked.
                var header = Picture(1, 1, (0, 0, 0));
                // In a PNG the width is at byte 16 and the height at byte 20, after the 8-byte
                // signature and the chunk's length and type, both big-endian.
                System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(16), 5000);
                System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(20), 5000);
                File.WriteAllBytes(bad, header);
                break;
            case "big.png":
                // One byte over the limit; setting the length is enough, as the contents do not
                // matter for this refusal.
                using (var f = File.Create(bad)) f.SetLength(FacePicture.MaxBytes + 1);
                break;
        }

        var game = TestGame.Start(storePath: dir.File("settings.json"), lang: "EN");
        game.Load(1);
        // A good face goes in first, so that "changes nothing" can be checked against something
        // real.
        Drop(game, good);
        var face = PlayerFace.Of(game.Engine);
        var before = (face.Face, File.ReadAllBytes(dir.File(PlayerFace.FileName)));
        Drop(game, bad);
        Assert.StartsWith("Not taken: ", face.Message);
        Assert.Contains(why, face.Message);
        // Both the sprite in memory and the bytes on disk must outlive the refused file.
        Assert.Same(before.Face, face.Face);
        Assert.Equal(before.Item2, File.ReadAllBytes(dir.File(PlayerFace.FileName)));
        // The notice at the top of the menu shows it.
        Assert.Equal(face.Message, game.Object("Menu/FaceNotice").GetComponent<Label>()!.Text);
    }
}
