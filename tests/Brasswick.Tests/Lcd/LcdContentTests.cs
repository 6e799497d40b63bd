/*
 * Tests the display content from drawn picture to running game. The loading tests copy the shipped
 * content into a temporary folder, break one thing in the manifest or in a packed frames file, and
 * expect a ContentException that names the file and, where one can be blamed, the field. Others
 * check the timing of the shipped animations and run the content tool's writer and packer to
 * compare packed dots with their source pictures. Rows are counted from the bottom on the display
 * but from the top in a picture, which the last two tests pin down.
 */
using System.Text.Json.Nodes;
using Brasswick.ContentTool;
using Brasswick.Engine;

namespace Brasswick.Tests.Lcd;

public sealed class LcdContentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case its own folder.
    /// The folder appears when a test first writes to it, which is why Dispose checks that it
    /// exists.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "brasswick-lcd-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    [Fact]
    public void The_shipped_animations_fill_every_role_and_count_in_with_the_start_beeps()
    {
        var content = LcdPanel.LoadContent(GameTestHost.ShippedContent);
        var game = new LCDController();
        content.ConfigureGame(game);

        Assert.True(game.ShotAnimations.Count >= 4 && game.ShotSequences.Count >= 2, "four shot animations and two sequences");
        Assert.True(game.CleanShotTextAnimations.Count >= 3, "three clean-shot texts");
        // A shot waits for the idle loop on show to end: the loops last at most two seconds at 60 Hz.
        foreach (var idle in (LCDAnimation[])[game.Idle, game.IdleFire!])
        {
            Assert.True(idle.isIdle);
            // At three rendered frames per animation frame, this range allows 7 (21 rendered) to
            // 40 (120 rendered) animation frames.
            Assert.InRange(idle.encodedAnimation.Count * 3, 20, 120);
            // If the last frame equalled the first, the loop would hold one picture for two frames
            // when it wraps.
            Assert.NotEqual(idle.encodedAnimation[0].encodedColors, idle.encodedAnimation[^1].encodedColors);
        }

        // At 24 fps a 60 Hz display shows a frame every third rendered frame: 20 frames last a second.
        // The numbers come in at 1, 2 and 3 s after play begins, GO at 4 s, with the start beeps.
        var start = game.OnStartSequence.animations;
        var at = 0;
        var starts = new List<int>();
        foreach (var animation in start)
        {
            Assert.Equal(24f, animation.fps);
            starts.Add(at);
            at += animation.encodedAnimation.Count * 3;
        }

        // A start is recorded before the animation's own length is added, so it is the sum of the
        // lengths before it: 20 frames × 3 = 60 for the second. The list also fixes the sequence
        // at five animations; the length of the last one is not checked.
        Assert.Equal([0, 60, 120, 180, 240], starts);
    }

    /// <summary>
    /// The first value picks the edit made to a good manifest; the second is the path the loader
    /// must report, with zero-based indexes into JSON arrays. One edit per case keeps the reported
    /// field unambiguous.
    /// </summary>
    [Theory]
    [InlineData("fps", "animations[0].fps")]
    [InlineData("priority", "animations[0].priority")]
    [InlineData("name", "animations[0].name")]
    [InlineData("shotRole", "game.shotAnimations[0]")]
    [InlineData("idleRole", "game.idle")]
    [InlineData("stopIdle", "game.onStopAnimations[0]")]
    [InlineData("unknownSequence", "game.bonusFire")]
    [InlineData("columns", "columns")]
    public void A_manifest_fault_is_refused_by_file_and_field(string fault, string field)
    {
        CopyShippedContent();
        var manifest = JsonNode.Parse(File.ReadAllText(ManifestPath))!;
        var first = manifest["animations"]![0]!;
        switch (fault)
        {
            case "fps": first["fps"] = 0; break;
            case "priority": first["priority"] = 11; break;
            // A name that steps out of its folder must be refused as a name, before it can count
            // as a missing file.
            case "name": first["name"] = "../StartReady"; break;
            case "shotRole": manifest["game"]!["shotAnimations"]![0] = "AddLife"; break;
            case "idleRole": manifest["game"]!["idle"] = "ShotSwish"; break;
            case "stopIdle": manifest["game"]!["onStopAnimations"]![0] = "Idle"; break;
            case "unknownSequence": manifest["game"]!["bonusFire"] = "NoSuchSequence"; break;
            // The frames are packed for 48 columns, so a manifest that says 40 contradicts them.
            case "columns": manifest["columns"] = 40; break;
        }

        File.WriteAllText(ManifestPath, manifest.ToJsonString());
        var e = Assert.Throws<ContentException>(() => LcdPanel.LoadContent(_root));
        Assert.Equal(LcdContent.MANIFEST_FILE, e.File);
        Assert.Equal(field, e.Field);
    }

    /// <summary>
    /// Faults inside a readable file report a field. When the file is absent or its opening bytes
    /// are wrong there is no field to blame, so null is expected.
    /// </summary>
    [Theory]
    [InlineData("short", "entriesPerFrame")]
    [InlineData("single", "frameCount")]
    [InlineData("cut", "encodedAnimation[0]")]
    [InlineData("magic", null)]
    [InlineData("missing", null)]
    public void A_frames_file_fault_is_refused_by_file_and_field(string fault, string? field)
    {
        CopyShippedContent();
        var path = Path.Combine(_root, "lcd", "StartReady.lcdf");
        uint[] frame = new uint[(48 * 16) + 1];
        switch (fault)
        {
            // The declared entry count and the frames agree on 700, so the file is consistent in
            // itself and fails just because a 48 × 16 panel needs 769.
            case "short": Write(path, 700, [new uint[700], new uint[700]]); break;
            case "single": Write(path, frame.Length, [frame]); break;
            // The header survives and still announces frames, but no frame data follows, so
            // reading fails at frame 0.
            case "cut": File.WriteAllBytes(path, File.ReadAllBytes(path)[..LcdPackedFile.HEADER_SIZE]); break;
            case "magic": File.WriteAllBytes(path, [1, 2, 3]); break;
            case "missing": File.Delete(path); break;
        }

        var e = Assert.Throws<ContentException>(() => LcdPanel.LoadContent(_root));
        Assert.Equal("lcd/StartReady.lcdf", e.File);
        Assert.Equal(field, e.Field);
    }

    [Fact]
    public void The_game_refuses_to_start_on_a_broken_animation_naming_its_file()
    {
        // The whole game is installed from this root, so it needs the other content folders too;
        // without them the install could fail on something other than the emptied animation file.
        foreach (var folder in (string[])["data", "localization"])
        {
            CopyFolder(Path.Combine(GameTestHost.ShippedContent, folder), Path.Combine(_root, folder));
        }

        CopyShippedContent();
        File.WriteAllBytes(Path.Combine(_root, "lcd", "StartGo.lcdf"), []);
        using var host = new TestHost(1, _root);
        using var store = new MemoryKeyValueStore();

        var e = Assert.Throws<ContentException>(() => GameBootstrap.Install(host.Runtime, new GameBootstrapOptions { Store = store, RegisterScenes = false, LoadPersistentScene = false }));

        Assert.Equal("lcd/StartGo.lcdf", e.File);
        // The failed install may leave static state behind, which would leak into tests that run
        // later.
        GameStatics.Reset();
    }

    [Fact]
    public void Pictures_packed_by_the_tool_decode_to_the_same_dots_with_the_bottom_picture_row_as_row_0()
    {
        var source = Path.Combine(_root, "source");
        // The order matters: the writer draws the pictures into the source folder, then the packer
        // turns them into the content that LoadContent reads. Both return 0 on success.
        Assert.Equal(0, LcdArtworkWriter.Run(source, TextWriter.Null));
        Assert.Equal(0, LcdPacker.Run(source, _root, TextWriter.Null));
        var content = LcdPanel.LoadContent(_root);

        foreach (var (name, animation) in content.Animations)
        {
            var pictures = LcdPicture.ReadStrip(Path.Combine(source, animation.frames[0]), 48, 16);
            var decoded = animation.GetVector4Arrays();
            Assert.Equal(pictures.Count, decoded.Count);
            for (var f = 0; f < pictures.Count; f++)
            {
                for (var row = 0; row < 16; row++)
                {
                    for (var column = 0; column < 48; column++)
                    {
                        // Display row 0 is picture row 15. Dot (5, 2), for example, is entry 2 ×
                        // 48 + 5 = 101 and must match picture pixel (5, 13).
                        var pixel = pictures[f][column, 15 - row];
                        var dot = decoded[f].vectors[(row * 48) + column];
                        if (dot != new Color(pixel.R / 255f, pixel.G / 255f, pixel.B / 255f))
                        {
                            Assert.Fail($"{name} frame {f}: dot ({column}, {row}) is {dot}, the picture holds {pixel}");
                        }
                    }
                }
            }
        }
    }

    [Fact]
    public void An_F_drawn_top_left_lands_in_the_top_rows_of_the_display()
    {
        var picture = new LcdCanvas(48, 16);
        picture.Text("F", 0, 0, Rgb.White);

        var frame = LcdPacker.PackFrame(picture);

        // The mask drops the top byte, so a dot counts as lit when its three colour bytes are all
        // full, whatever the fourth holds.
        bool Lit(int column, int row) => (frame[(row * 48) + column] & 0xFFFFFF) == 0xFFFFFF;
        // The F's top bar is the display's row 15 (the top); its stem runs down to row 9, with no foot.
        Assert.True(Lit(0, 15) && Lit(4, 15), "the top bar");
        Assert.True(Lit(0, 9) && !Lit(4, 9), "the stem without a foot");
        Assert.True(Lit(3, 12) && !Lit(4, 12), "the middle bar, shorter than the top");
        Assert.False(Lit(0, 0));
    }

    private string ManifestPath => Path.Combine(_root, LcdContent.MANIFEST_FILE);

    private void CopyShippedContent() => CopyFolder(Path.Combine(GameTestHost.ShippedContent, LcdContent.FOLDER), Path.Combine(_root, LcdContent.FOLDER));

    /// <summary>
    /// Keeps the subfolder layout by rebuilding each relative path under the target. File.Copy
    /// throws when the target file exists, so a folder can be copied to the same place just once
    /// per test.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// Takes the entry count apart from the frames so that a test can write files of a size the
    /// panel does not accept.
    /// </summary>
    private static void Write(string path, int entries, uint[][] frames)
    {
        using var stream = File.Create(path);
        LcdPackedFile.Write(stream, entries, frames);
    }
}
