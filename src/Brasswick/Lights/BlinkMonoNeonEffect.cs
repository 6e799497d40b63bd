/*
 * Gives all segments of a tube one colour that swings between two ends as the inherited ratio runs
 * up to 1 and back to 0. The base class drives it: loading copies the settings, DoInitEffect picks
 * the two end colours, DoStartEffect draws first, and each DoUpdate moves the ratio and draws
 * again. Some blink patterns also step through the block colours, replacing an end colour just
 * when the ratio hides it.
 */
using System.Globalization;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>The whole tube pulsing in one colour between a start and an end colour.</summary>
public sealed class BlinkMonoNeonEffect : AbstractNeonEffect
{
    // The start lines are made once per index, so that a launch inside a score allocates nothing.
    private static readonly string?[] _startLines = new string?[8];
    /// <summary>
    /// Each prefix has its own array: IndexLine caches by index alone, so a shared array would
    /// return the other prefix's text.
    /// </summary>
    private static readonly string?[] _endLines = new string?[8];

    /// <summary>
    /// Change of the ratio per second: at 2, each sweep takes half a second and a full pulse one
    /// second.
    /// </summary>
    private float _blinkSpeed = 50f;
    private NeonBlinkType _neonBlinkType;
    private Color _startColor;
    private Color _endColor;
    private int _blockColorIndex;
    private int _blockSize = 10;
    private bool _up = true;

    public BlinkMonoNeonEffect() => effectType = NeonEffectType.EFFECT_BLINK_MONO;

    public int BlockSize => _blockSize;

    protected override void SetLoadedData()
    {
        var data = _data!;
        _blinkSpeed = data.blinkSpeed;
        _neonBlinkType = data.neonBlinkType;
        _blockSize = data.blockSize;
    }

    protected override void InitEffect()
    {
        _blockColorIndex = 0;
        colorTransitionRatio = 0f;
        _up = true;
        // Needs at least one block colour. With just one, pattern 03 gets two equal ends and no
        // pulse is seen.
        switch (_neonBlinkType)
        {
            case NeonBlinkType.MONO_BLINK_PATTERN_01 or NeonBlinkType.MONO_BLINK_PATTERN_02:
                _startColor = baseColor;
                _endColor = blockColors[0];
                break;
            case NeonBlinkType.MONO_BLINK_PATTERN_03:
                _startColor = blockColors[0];
                Log.Info(IndexLine(_startLines, "[INIT] START_COLOR->", _blockColorIndex));
                NextColor();
                _endColor = blockColors[_blockColorIndex];
                Log.Info(IndexLine(_endLines, "[INIT] END_COLOR->", _blockColorIndex));
                break;
        }
    }

    /// <summary>
    /// DoStartEffect has just set the ratio to 1, so the first picture is the full end colour and
    /// the first update turns the pulse downwards.
    /// </summary>
    protected override void StartEffect() => Draw();

    public override void DoUpdate()
    {
        MoveRatio();
        Draw();
    }

    private void MoveRatio()
    {
        if (_up)
        {
            colorTransitionRatio += Time.DeltaTime * _blinkSpeed;
            if (colorTransitionRatio >= 1f)
            {
                colorTransitionRatio = 1f;
                _up = false;
                if (_neonBlinkType == NeonBlinkType.MONO_BLINK_PATTERN_03)
                {
                    // At ratio 1 only the end colour shows, so the start can change unseen. With
                    // three colours the pair 0-1 becomes 2-1 here and 2-0 at the bottom.
                    NextColor();
                    _startColor = blockColors[_blockColorIndex];
                }
            }
        }
        else
        {
            colorTransitionRatio -= Time.DeltaTime * _blinkSpeed;
            if (colorTransitionRatio <= 0f)
            {
                colorTransitionRatio = 0f;
                _up = true;
                // Pattern 02 takes the next block colour while the tube shows the base colour;
                // pattern 01 keeps its first one.
                if (_neonBlinkType is NeonBlinkType.MONO_BLINK_PATTERN_02 or NeonBlinkType.MONO_BLINK_PATTERN_03)
                {
                    NextColor();
                    _endColor = blockColors[_blockColorIndex];
                }
            }
        }
    }

    /// <summary>
    /// Lines for indices 0 to 7 are built once and kept; a higher index builds a new string on each
    /// call.
    /// </summary>
    private static string IndexLine(string?[] lines, string prefix, int index) =>
        index < lines.Length ? lines[index] ??= prefix + index.ToString(CultureInfo.InvariantCulture) : prefix + index.ToString(CultureInfo.InvariantCulture);

    private void NextColor() => _blockColorIndex = (_blockColorIndex + 1) % blockColors.Count;

    private void Draw()
    {
        var color = Color.LerpUnclamped(_startColor, _endColor, Math.Clamp(colorTransitionRatio, 0f, 1f));
        for (var i = 0; i < SegmentCount; i++)
        {
            // Writes the segment's own set, from which the base class's stop fade takes its
            // starting colours.
            SetMaterialPropertyBlockColorByRendererIndex(color, i);
        }
    }
}
