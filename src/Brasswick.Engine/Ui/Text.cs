using System.Runtime.InteropServices;

namespace Brasswick.Engine;

/// <summary>
/// A text label: its value (rich text unless switched off, see <see cref="RichText"/>), a font file in
/// the content root, a font size in canvas units, an alignment in its rectangle, and word wrapping at
/// the rectangle's width, shrinking to fit it down to <see cref="MinFontSize"/> when that is set. Line
/// feeds break lines. The label's colour applies to text without a colour tag.
/// </summary>
public sealed class Text : Graphic
{
    public const string DEFAULT_FONT = "fonts/DejaVuSans.ttf";

    private readonly List<TextRun> _runs = new(4);
    // The value as set: a string, or (when _value is null) the first _length characters of _chars.
    private string? _value = string.Empty;
    private char[] _chars = [];
    private int _length;
    private string _font = DEFAULT_FONT;
    private float _fontSize = 40f;
    private float _minFontSize;
    private float _lineSpacing = 1f;
    private bool _richText = true;
    private bool _parsed = true;

    public string Value
    {
        get => _value ??= new string(_chars, 0, _length);
        set
        {
            value ??= string.Empty;
            if (ReferenceEquals(_value, value))
            {
                return;
            }

            var same = Chars.SequenceEqual(value);
            _value = value;
            if (!same)
            {
                Changed();
            }
        }
    }

    /// <summary>The value's characters, without making a string of them.</summary>
    public ReadOnlySpan<char> Chars => _value is not null ? _value.AsSpan() : _chars.AsSpan(0, _length);

    /// <summary>Sets the value from characters (a number formatted into a buffer); allocates nothing once the buffer has grown.</summary>
    public void SetValue(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Chars))
        {
            return;
        }

        if (_chars.Length < value.Length)
        {
            _chars = new char[Math.Max(value.Length, 2 * _chars.Length)];
        }

        value.CopyTo(_chars);
        _length = value.Length;
        _value = null;
        Changed();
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

    /// <summary>
    /// The smallest size the text may be drawn at so that it fits its rectangle (a caption whose
    /// translation is longer): all of it shrinks alike, size tags too, down to this much of
    /// <see cref="FontSize"/>; 0, the default, draws it at the sizes it asks for always.
    /// </summary>
    public float MinFontSize
    {
        get => _minFontSize;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _minFontSize = value;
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
                    Engine.RichText.Parse(Chars, _runs);
                }
                else
                {
                    _runs.Clear();
                    if (Chars.Length > 0)
                    {
                        _runs.Add(new TextRun(0, Chars.Length, false, false, System.Numerics.Vector4.One, 0f, 1f));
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
