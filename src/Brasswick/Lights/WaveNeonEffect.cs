/*
 * Draws blocks of colour along a tube step by step: InitEffect settles the block sizes and the
 * start segment, StartEffect draws the first step, and DoUpdate draws another whenever its timer
 * fills. A step repaints the tube with the base colour, lays the blocks over it and only then
 * moves _currentStartIndex, so that field holds where the next step will draw. SetLoadedData has
 * to run before InitEffect, which works on the loaded sizes in place.
 */
using Brasswick.Engine;

namespace Brasswick;

/// <summary>Coloured blocks running along the tube, shaded by a wave pattern.</summary>
public sealed class WaveNeonEffect : AbstractNeonEffect
{
    private NeonGenerationMode _generationMode;
    private int _blockSize = 10;
    private int _blockSpacing = 5;
    private float _waveSpeed = 1f;
    private NeonWaveType _neonWaveType;
    private NeonWavePattern _neonWavePattern;
    private float _timer;
    private int _currentStartIndex;
    /// <summary>
    /// Distance in segments from one block's start to the next, as returned by PrepareColorBlocks;
    /// DISCRETE_WAVE also moves by it.
    /// </summary>
    private int _segmentsPerBlockWithSpacing;

    public WaveNeonEffect() => effectType = NeonEffectType.EFFECT_WAVE;

    public int BlockSize => _blockSize;

    public int BlockSpacing => _blockSpacing;

    public int SegmentsPerBlockWithSpacing => _segmentsPerBlockWithSpacing;

    public int CurrentStartIndex => _currentStartIndex;

    /// <summary>The block colours after fitting.</summary>
    public IReadOnlyList<Color> BlockColors => blockColors;

    protected override void SetLoadedData()
    {
        var data = _data!;
        _generationMode = data.generationMode;
        _blockSize = data.blockSize;
        _blockSpacing = data.blockSpacing;
        _waveSpeed = data.waveSpeed;
        _neonWaveType = data.neonWaveType;
        _neonWavePattern = data.neonWavePattern;
    }

    protected override void InitEffect()
    {
        // PATTERN_02 shades around index (_blockSize - 1) / 2, so an even size grows by one to get
        // a true centre: 10 becomes 11, with five segments on either side of index 5. This comes
        // before PrepareColorBlocks because that call takes the size as input.
        if (_neonWavePattern == NeonWavePattern.PATTERN_02 && _blockSize % 2 == 0)
        {
            _blockSize++;
        }

        _segmentsPerBlockWithSpacing = PrepareColorBlocks(_generationMode, ref _blockSize, ref _blockSpacing, _segmentsPerBlockWithSpacing);
        switch (_neonWaveType)
        {
            case NeonWaveType.FORWARD_WAVE or NeonWaveType.DISCRETE_WAVE:
                _currentStartIndex = 0;
                break;
            // Blocks extend upwards from their start in a backward run too, so on 40 segments the
            // first one covers 39, 0, 1 and on.
            case NeonWaveType.BACK_WAVE:
                _currentStartIndex = SegmentCount - 1;
                break;
        }
    }

    protected override void StartEffect()
    {
        SetBaseColor();
        DrawStep();
    }

    public override void DoUpdate()
    {
        _timer += Time.DeltaTime * _waveSpeed;
        // The excess over 1 is dropped, so a call draws at most one step; at speed 4 a step is due
        // after 0.25 s.
        if (_timer >= 1f)
        {
            DrawStep();
            _timer = 0f;
        }
    }

    private void DrawStep()
    {
        var n = SegmentCount;
        // Wipes the previous step; without this the blocks would leave their old colours behind as
        // they move.
        for (var i = 0; i < n; i++)
        {
            SetMaterialPropertyBlockColorByRendererIndex(baseColor, i);
        }

        for (var k = 0; k < blockColors.Count; k++)
        {
            // With a distance of 15 and a start index of 30 on 40 segments, block 1 starts at 45 %
            // 40 = 5. Where blocks overlap, the later one wins.
            DrawBlock(k, (_currentStartIndex + (_segmentsPerBlockWithSpacing * k)) % n);
        }

        _MoveColorBlocks();
    }

    private void DrawBlock(int k, int start)
    {
        var n = SegmentCount;
        var block = blockColors[k];
        // The first block blends with the last one, which closes the ring; a single colour blends
        // with itself.
        var previous = blockColors[k == 0 ? blockColors.Count - 1 : k - 1];
        var r = colorTransitionRatio;
        var forward = _neonWaveType is NeonWaveType.FORWARD_WAVE or NeonWaveType.DISCRETE_WAVE;
        var backward = _neonWaveType == NeonWaveType.BACK_WAVE;
        var h = (_blockSize - 1) / 2;
        for (var i = 0; i < _blockSize; i++)
        {
            var segment = (start + i) % n;
            var ramp = NeonShading.Ramp(i, _blockSize, r);
            switch (_neonWavePattern)
            {
                case NeonWavePattern.PATTERN_01 when fade:
                    if (forward)
                    {
                        SetMaterialPropertyBlockColorByRendererIndex(Color.LerpUnclamped(baseColor, block, ramp), segment);
                    }
                    else if (backward)
                    {
                        // Swapping the ends of the blend mirrors the shading for the opposite
                        // direction.
                        SetMaterialPropertyBlockColorByRendererIndex(Color.LerpUnclamped(block, baseColor, ramp), segment);
                    }

                    break;
                case NeonWavePattern.PATTERN_01:
                    // LerpUnclamped would overshoot both colours for a ratio outside 0 to 1, hence
                    // the clamp.
                    SetMaterialPropertyBlockColorByRendererIndex(Color.LerpUnclamped(baseColor, block, Math.Clamp(r, 0f, 1f)), segment);
                    break;
                case NeonWavePattern.PATTERN_02:
                    SetMaterialPropertyBlockColorByRendererIndex(NeonShading.Peak(i, h, baseColor, block, r, fade, fakeLight), segment);
                    break;
                case NeonWavePattern.PATTERN_03:
                    var a = fade ? ramp : Math.Clamp(r, 0f, 1f);
                    if (forward)
                    {
                        SetMaterialPropertyBlockColorByRendererIndex(Color.LerpUnclamped(previous, block, a), segment);
                    }
                    else if (!fade || backward)
                    {
                        SetMaterialPropertyBlockColorByRendererIndex(Color.LerpUnclamped(block, previous, a), segment);
                    }

                    break;
            }
        }
    }

    private void _MoveColorBlocks()
    {
        var n = SegmentCount;
        switch (_neonWaveType)
        {
            case NeonWaveType.FORWARD_WAVE:
                _currentStartIndex = (_currentStartIndex + 1) % n;
                break;
            case NeonWaveType.BACK_WAVE:
                // Zero is tested first because % keeps the sign in C#: -1 % n is -1, not the last
                // segment.
                _currentStartIndex = _currentStartIndex == 0 ? n - 1 : _currentStartIndex - 1;
                break;
            case NeonWaveType.DISCRETE_WAVE:
                // Colours hop from slot to slot instead of sliding: with a distance of 15 on 30
                // segments the index goes 0, 15, 0.
                _currentStartIndex = (_currentStartIndex + _segmentsPerBlockWithSpacing) % n;
                break;
        }
    }
}
