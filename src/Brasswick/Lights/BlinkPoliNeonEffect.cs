/*
 * Draws one block for each entry of blockColors at a fixed place and lets its strength swing with
 * the inherited ratio. The base class drives it: loading copies the settings, DoInitEffect fits
 * the blocks to the tube, DoStartEffect draws first, and each DoUpdate moves the ratio and
 * redraws. DrawStep chooses each block's place and direction, and DrawBlock shades its segments.
 */
using Brasswick.Engine;

namespace Brasswick;

/// <summary>Blocks pulsing in place; with <see cref="NeonBlinkType.POLI_BLINK_PATTERN_02"/> neighbouring blocks pulse in opposition.</summary>
public sealed class BlinkPoliNeonEffect : AbstractNeonEffect
{
    private NeonBlinkType _neonBlinkType;

    /// <summary>The fade ramps pass through an ease-out sine.</summary>
    public bool _ease;

    private NeonGenerationMode _generationMode;
    /// <summary>
    /// Loaded as given, but PrepareColorBlocks may rewrite it through ref, so after init it holds
    /// the fitted size.
    /// </summary>
    private int _blockSize = 10;
    private int _blockSpacing = 5;
    private float _blinkSpeed = 50f;
    private int _segmentsPerBlockWithSpacing;
    /// <summary>
    /// Not reset at init. DoStartEffect sets the ratio to 1, so either value leads downwards: true
    /// is held at 1 and turns, false falls at once.
    /// </summary>
    private bool _up = true;

    public BlinkPoliNeonEffect() => effectType = NeonEffectType.EFFECT_BLINK_POLI;

    public int BlockSize => _blockSize;

    public int SegmentsPerBlockWithSpacing => _segmentsPerBlockWithSpacing;

    protected override void SetLoadedData()
    {
        var data = _data!;
        _blockSize = data.blockSize;
        _blockSpacing = data.blockSpacing;
        _generationMode = data.generationMode;
        _blinkSpeed = data.blinkSpeed;
        _neonBlinkType = data.neonBlinkType;
    }

    /// <summary>
    /// With GEN_EXTEND_BLOCK_SIZE, 60 segments, 3 colours and spacing 5 give size floor((60 - 15) /
    /// 3) = 15 and starts 20 apart. GEN_EXTEND_BLOCK_COLORS may change the length of blockColors
    /// instead, and with it the number of blocks.
    /// </summary>
    protected override void InitEffect() =>
        _segmentsPerBlockWithSpacing = PrepareColorBlocks(_generationMode, ref _blockSize, ref _blockSpacing, _segmentsPerBlockWithSpacing);

    protected override void StartEffect() => DrawStep();

    public override void DoUpdate()
    {
        if (_up)
        {
            colorTransitionRatio += Time.DeltaTime * _blinkSpeed;
            if (colorTransitionRatio >= 1f)
            {
                // Held at the end exactly, so a long frame cannot overshoot.
                colorTransitionRatio = 1f;
                _up = false;
            }
        }
        else
        {
            colorTransitionRatio -= Time.DeltaTime * _blinkSpeed;
            if (colorTransitionRatio <= 0f)
            {
                colorTransitionRatio = 0f;
                _up = true;
            }
        }

        DrawStep();
    }

    private void DrawStep()
    {
        // Shows the shared base set without touching the segments' own sets; each segment drawn
        // afterwards switches back to its own.
        SetBaseColor();
        var n = SegmentCount;
        var c = blockColors.Count;
        for (var k = 0; k < c; k++)
        {
            // Blocks 0, 2, 4 run against the ratio. With an odd number of blocks the first and the
            // last pulse together, though they meet where the tube wraps.
            var reversed = _neonBlinkType == NeonBlinkType.POLI_BLINK_PATTERN_02 && k % 2 == 0;
            if (_neonBlinkType is NeonBlinkType.POLI_BLINK_PATTERN_01 or NeonBlinkType.POLI_BLINK_PATTERN_02)
            {
                DrawBlock(blockColors[k], (_segmentsPerBlockWithSpacing * k) % n, reversed ? 1f - colorTransitionRatio : colorTransitionRatio);
            }
        }

        var last = (_blockSize * c) - 1;
        if (last >= 0 && last < n)
        {
            var tail = OwnColor(last);
            for (var i = last + 1; i < n; i++)
            {
                SetMaterialPropertyBlockColorByRendererIndex(tail, i);
            }
        }
    }

    private void DrawBlock(Color block, int start, float r)
    {
        var n = SegmentCount;
        var a = Math.Clamp(r, 0f, 1f);
        var h = (_blockSize - 1) / 2;
        for (var i = 0; i < _blockSize; i++)
        {
            Color color;
            if (i == h)
            {
                color = Color.LerpUnclamped(baseColor, fakeLight ? Color.White : block, a);
            }
            else if (fade)
            {
                // Size 9 has h = 4, so at r = 1 the strengths are 0.2, 0.4, 0.6, 0.8, 1 and back
                // to 0.2. Size 10 has the same centre, and its last segment gets 0. Multiplying by
                // r first keeps the left division in floating point.
                var t = i < h ? r * (i + 1) / (h + 1) : r * (1f - ((i - h) / (float)(h + 1)));
                if (_ease)
                {
                    // Lifts the middle of the ramp and keeps its ends: 0.5 becomes about 0.71,
                    // while 0 and 1 stay.
                    t = MathF.Sin(t * MathF.PI / 2f);
                }

                color = Color.LerpUnclamped(baseColor, block, Math.Clamp(t, 0f, 1f));
            }
            else
            {
                color = Color.LerpUnclamped(baseColor, block, a);
            }

            SetMaterialPropertyBlockColorByRendererIndex(color, (start + i) % n);
        }
    }
}
