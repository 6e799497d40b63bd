using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// A single comet running from the first segment to the last, once per block colour, with a tail
/// fading towards the base colour. The tail's palette is rebuilt in place after each pass.
/// </summary>
public sealed class WaveOnePassNeonEffect : AbstractNeonEffect
{
    private int _blockSize;
    private int _blockSpacing;
    private float _waveSpeed = 1f;
    private float _timer;
    private int _currentColorIndex;
    private Color[] _colorPalette = [];
    private int _currentHeadIndex;

    public WaveOnePassNeonEffect() => effectType = NeonEffectType.EFFECT_WAVE_ONE_PASS;

    /// <summary>The tail length.</summary>
    public int BlockSize => _blockSize;

    public int CurrentHeadIndex => _currentHeadIndex;

    public int CurrentColorIndex => _currentColorIndex;

    protected override void SetLoadedData()
    {
        var data = _data!;
        _blockSize = data.blockSize;
        _blockSpacing = data.blockSpacing;
        _waveSpeed = data.waveSpeed;
    }

    // Room for the whole tube before play, so that no show's block size grows the palette during a game.
    protected override void Start()
    {
        if (_colorPalette.Length < SegmentCount)
        {
            Array.Resize(ref _colorPalette, SegmentCount);
        }
    }

    protected override void InitEffect()
    {
        _currentColorIndex = 0;
        _blockSize = SegmentCount - _blockSpacing;
        if (_colorPalette.Length < _blockSize)
        {
            _colorPalette = new Color[_blockSize];
        }

        BuildPalette(blockColors[0]);
    }

    private void BuildPalette(Color color)
    {
        for (var i = 0; i < _blockSize; i++)
        {
            _colorPalette[i] = Color.LerpUnclamped(baseColor, color, Math.Clamp(1f - (i / (float)_blockSize), 0f, 1f));
        }
    }

    protected override void StartEffect()
    {
        _currentHeadIndex = 0;
        DrawStep();
    }

    public override void DoUpdate()
    {
        _timer += Time.DeltaTime * _waveSpeed;
        if (_timer >= 1f)
        {
            DrawStep();
            _timer = 0f;
        }
    }

    private void DrawStep()
    {
        SetBaseColor();
        for (var j = 0; j <= _currentHeadIndex; j++)
        {
            var tail = _currentHeadIndex - j;
            SetMaterialPropertyBlockColorByRendererIndex(tail < _blockSize ? _colorPalette[tail] : baseColor, j);
        }

        _currentHeadIndex++;
        if (_currentHeadIndex >= SegmentCount)
        {
            _currentHeadIndex = 0;
            _currentColorIndex = (_currentColorIndex + 1) % blockColors.Count;
            BuildPalette(blockColors[_currentColorIndex]);
        }
    }
}
