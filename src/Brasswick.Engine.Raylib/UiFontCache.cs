using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;

namespace Brasswick.Engine.Raylib;

/// <summary>
/// SDF fonts by content path, rendered on first use, and the shader that draws them. A label whose
/// font cannot be loaded falls back to <see cref="Text.DEFAULT_FONT"/> (reported once). The bold face
/// of "Name.ttf" or "Name-Regular.ttf" is "Name-Bold.ttf" beside it; without one, bold is drawn by
/// thickening the regular face.
/// </summary>
internal sealed class UiFontCache : IDisposable
{
    /// <summary>Distance-field level of a glyph's edge.</summary>
    public const float EDGE = 0.5f;

    /// <summary>A lower edge level, thickening strokes for a bold face that has no file of its own.</summary>
    public const float BOLD_EDGE = 0.36f;

    private const string FRAGMENT_SHADER = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float edge;
        out vec4 finalColor;
        void main()
        {
            // One-channel atlases sample as (v, v, v, 1), grey-and-alpha ones (raylib's own font) as (1, 1, 1, v).
            vec4 texel = texture(texture0, fragTexCoord);
            float distance = texel.r * texel.a;
            float width = max(fwidth(distance) * 0.7, 0.004);
            float alpha = smoothstep(edge - width, edge + width, distance);
            finalColor = vec4(fragColor.rgb, fragColor.a * alpha) * colDiffuse;
        }
        """;

    private static readonly int[] _codepoints = BuildCodepoints();

    // Atlases being built on worker threads since start-up, by content path (see PrepareFonts).
    private static readonly Dictionary<string, Task<UiFontAtlas.PreparedFont?>> _preparing = new(StringComparer.Ordinal);

    private readonly Dictionary<string, UiFontAtlas?> _fonts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, UiFontAtlas?> _boldFonts = new(StringComparer.Ordinal);
    private RlShader _shader;
    private int _edgeLocation = -1;
    private float _edge = -1f;
    private UiFontAtlas? _builtIn;

    public RlShader Shader
    {
        get
        {
            if (_shader.Id == 0)
            {
                _shader = LoadShader();
                _edgeLocation = RL.GetShaderLocation(_shader, "edge");
            }

            return _shader;
        }
    }

    /// <summary>The font of a label, or the default font, or raylib's built-in font when neither loads.</summary>
    public UiFontAtlas Regular(GameRuntime runtime, string path)
    {
        var font = Load(runtime, path, report: true);
        font ??= path == Text.DEFAULT_FONT ? null : Load(runtime, Text.DEFAULT_FONT, report: true);
        if (font is not null)
        {
            return font;
        }

        if (_builtIn is null)
        {
            runtime.Log.Warning("No UI font of the content can be loaded: texts use raylib's built-in font.");
            _builtIn = UiFontAtlas.BuiltIn();
        }

        return _builtIn;
    }

    /// <summary>The bold face beside a font file, or null when there is none.</summary>
    public UiFontAtlas? Bold(GameRuntime runtime, string path)
    {
        if (_boldFonts.TryGetValue(path, out var cached))
        {
            return cached;
        }

        var bold = Load(runtime, BoldPath(path), report: false);
        _boldFonts[path] = bold;
        return bold;
    }

    /// <summary>Sets the edge level for the next glyphs; drawing queued with the previous level is flushed first.</summary>
    public void SetEdge(float edge)
    {
        if (edge == _edge)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        _edge = edge;
        RL.SetShaderValue(Shader, _edgeLocation, edge, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Starts building, on worker threads, the atlases of the given fonts (content paths, "fonts/…") that
    /// the content root holds, so that the first frame with text finds them ready instead of building
    /// them itself. Only fonts that text uses: an atlas built and never drawn would hold its image for the
    /// whole run. Call it once, as early as start-up allows; it needs no window.
    /// </summary>
    public static void PrepareFonts(string contentRoot, IEnumerable<string> fonts)
    {
        lock (_preparing)
        {
            foreach (var path in fonts)
            {
                var file = Path.Combine(contentRoot, path);
                if (!_preparing.ContainsKey(path) && File.Exists(file))
                {
                    _preparing[path] = Task.Run(() => UiFontAtlas.Prepare(File.ReadAllBytes(file), _codepoints));
                }
            }
        }
    }

    public void Dispose()
    {
        foreach (var font in _fonts.Values)
        {
            font?.Dispose();
        }

        DiscardPrepared();

        _fonts.Clear();
        _boldFonts.Clear();
        _builtIn?.Dispose();
        _builtIn = null;
        if (_shader.Id != 0)
        {
            RL.UnloadShader(_shader);
            _shader = default;
        }
    }

    private UiFontAtlas? Load(GameRuntime runtime, string path, bool report)
    {
        if (_fonts.TryGetValue(path, out var cached))
        {
            return cached;
        }

        if (TakePrepared(path) is { } prepared)
        {
            var uploaded = UiFontAtlas.Upload(prepared);
            _fonts[path] = uploaded;
            return uploaded;
        }

        var data = runtime.Resources.ReadBytes(path, out var problem);
        var font = data is null ? null : UiFontAtlas.Load(data, _codepoints);
        if (font is null && report)
        {
            runtime.Log.Warning($"UI font '{path}' {problem ?? "is not a font file"}: could not be loaded.");
        }

        _fonts[path] = font;
        return font;
    }

    /// <summary>The atlas prepared for this path, waiting for it if it is still being built; null when none was or it failed.</summary>
    private static UiFontAtlas.PreparedFont? TakePrepared(string path)
    {
        Task<UiFontAtlas.PreparedFont?>? task;
        lock (_preparing)
        {
            if (!_preparing.Remove(path, out task))
            {
                return null;
            }
        }

        try
        {
            // The text about to be drawn needs the atlas now; the build started at start-up and is usually done.
            return task.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Read again, and reported, the ordinary way.
            return null;
        }
    }

    /// <summary>Frees the atlases prepared and never used.</summary>
    private static void DiscardPrepared()
    {
        lock (_preparing)
        {
            foreach (var task in _preparing.Values)
            {
                try
                {
                    task.GetAwaiter().GetResult()?.Discard();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Nothing was built, so nothing is freed.
                }
            }

            _preparing.Clear();
        }
    }

    private static string BoldPath(string path)
    {
        var extension = Path.GetExtension(path);
        var stem = path[..^extension.Length];
        const string regular = "-Regular";
        if (stem.EndsWith(regular, StringComparison.Ordinal))
        {
            stem = stem[..^regular.Length];
        }

        return stem + "-Bold" + extension;
    }

    private static unsafe RlShader LoadShader()
    {
        var source = Encoding.UTF8.GetBytes(FRAGMENT_SHADER + "\0");
        fixed (byte* fragment = source)
        {
            // No vertex shader: raylib's default one feeds fragTexCoord and fragColor.
            return RL.LoadShaderFromMemory(null, (sbyte*)fragment);
        }
    }

    // Latin-1 covers the game's languages; French adds Œ, œ and Ÿ, loanwords Š, š, Ž and ž. The rest of
    // Latin Extended-A is left out: no text uses it, and some of its capitals (Ĵ) stand taller than the
    // size the atlas is rendered at, which raylib warns about.
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x152, 0x153, 0x160, 0x161, 0x178, 0x17D, 0x17E]);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]);
        return list.Distinct().ToArray();
    }
}
