using System.Runtime.InteropServices;

namespace Brasswick.Engine;

/// <summary>
/// A text label: its value (rich text unless switched off, see <see cref="RichText"/>), a font file in
/// the content root, a font size in canvas units, an alignment in its rectangle, and word wrapping at
/// the rectangle's width. Line feeds break lines. The label's colour applies to text without a colour tag.
/// </summary>
public sealed class Text : Graphic
{
    public const string DEFAULT_FONT = "fonts/DejaVuSans.ttf";

    private readonly List<TextRun> _runs = new(4);
    private string _value = string.Empty;
    private string _font = DEFAULT_FONT;
    private float _fontSize = 40f;
    private float _lineSpacing = 1f;
    private bool _richText = true;
    private bool _parsed = true;

    public string Value
    {
        get => _value;
        set
        {
            value ??= string.Empty;
            if (!ReferenceEquals(_value, value) && _value != value)
            {
                _value = value;
                Changed();
            }
        }
    }

    /// <summary>Content path of a TrueType or OpenType font file.</summary>
    public string Font
    {
        get => _font;
        set => _font = ContentPath.Normalize(value) ?? throw new ArgumentException($"'{value}' is not a valid content path.", nameof(value));
    }

    /// <summary>Height of a line of text in canvas units (before <see cref="LineSpacing"/>).</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _fontSize = value;
        }
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Tags are read as styles; when false the value is shown as written.</summary>
    public bool RichText
    {
        get => _richText;
        set
        {
            if (_richText != value)
            {
                _richText = value;
                Changed();
            }
        }
    }

    /// <summary>Lines longer than the rectangle's width break at spaces.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _lineSpacing = value;
        }
    }

    /// <summary>Grows by one whenever the value or the rich-text switch changes, so drawing can keep its layout.</summary>
    public int Revision { get; private set; }

    /// <summary>The styled runs of the value, in order.</summary>
    public ReadOnlySpan<TextRun> Runs
    {
        get
        {
            if (!_parsed)
            {
                if (_richText)
                {
                    Engine.RichText.Parse(_value, _runs);
                }
                else
                {
                    _runs.Clear();
                    if (_value.Length > 0)
                    {
                        _runs.Add(new TextRun(0, _value.Length, false, false, System.Numerics.Vector4.One, 0f, 1f));
                    }
                }

                _parsed = true;
            }

            return CollectionsMarshal.AsSpan(_runs);
        }
    }

    private void Changed()
    {
        _parsed = false;
        Revision++;
    }
}
