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
            float distance = texture(texture0, fragTexCoord).a;
            float width = max(fwidth(distance) * 0.7, 0.004);
            float alpha = smoothstep(edge - width, edge + width, distance);
            finalColor = vec4(fragColor.rgb, fragColor.a * alpha) * colDiffuse;
        }
        """;

    private static readonly int[] _codepoints = BuildCodepoints();

    private readonly Dictionary<string, UiFontAtlas?> _fonts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, UiFontAtlas?> _boldFonts = new(StringComparer.Ordinal);
    private RlShader _shader;
    private int _edgeLocation = -1;
    private float _edge = -1f;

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

    /// <summary>The font of a label, or the default font, or null when neither loads.</summary>
    public UiFontAtlas? Regular(GameRuntime runtime, string path)
    {
        var font = Load(runtime, path, report: true);
        return font ?? (path == Text.DEFAULT_FONT ? null : Load(runtime, Text.DEFAULT_FONT, report: true));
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

    public void Dispose()
    {
        foreach (var font in _fonts.Values)
        {
            font?.Dispose();
        }

        _fonts.Clear();
        _boldFonts.Clear();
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

        var data = runtime.Resources.ReadBytes(path, out var problem);
        var font = data is null ? null : UiFontAtlas.Load(data, _codepoints);
        if (font is null && report)
        {
            runtime.Log.Warning($"UI font '{path}' {problem ?? "is not a font file"}: could not be loaded.");
        }

        _fonts[path] = font;
        return font;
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
