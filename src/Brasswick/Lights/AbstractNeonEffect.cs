using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The common part of the tube effects: the segment list with one own colour set per segment and two
/// shared sets (reset and base colour), the effect life cycle with its state checks, and the stop fade
/// back to the reset colour. Only the "_BaseColor" property changes, so every segment keeps the one
/// shared material and all tubes stay one instanced draw. The stop colours and the block colours live
/// in buffers that grow once, so loads, starts, steps and stops allocate nothing after warm-up.
/// </summary>
public abstract class AbstractNeonEffect : Behaviour
{
    public enum EffectState
    {
        EFFECT_UNINITIALIZED = 0,
        EFFECT_DATA_LOADED = 1,
        EFFECT_INITIALIZED = 2,
        EFFECT_STARTED = 3,
        EFFECT_STOPPING = 4,
        EFFECT_STOPPED = 5,
    }

    /// <summary>The renderer's identifier of "_BaseColor".</summary>
    protected static readonly int BaseColor = Shader.PropertyToID(Shader.BASE_COLOR);

    private EffectState _effectState = EffectState.EFFECT_UNINITIALIZED;
    protected NeonEffectType effectType;
    protected NeonEffectData? _data;

    /// <summary>The segment list is given (<see cref="SetRenderers"/>) instead of being collected from the hierarchy.</summary>
    public bool setRenderersManually;

    protected readonly List<MeshRenderer> renderers = [];
    private readonly List<MaterialPropertyBlock> _mpbArray = [];
    protected float stoppingSpeed = 3f;
    private readonly MaterialPropertyBlock _mpbResetColor = new();
    protected Color resetColor;
    private readonly MaterialPropertyBlock _mpbBaseColor = new();
    protected Color baseColor;
    // Room for any show's colours from the start: loading a show in play does not grow it.
    protected List<Color> blockColors = new(8);
    protected float stoppingValue;
    private Color[] _stoppingColors = [];
    protected float colorTransitionRatio = 1f;
    protected bool fade;

    /// <summary>The centre segment of a symmetric block is drawn white.</summary>
    public bool fakeLight;

    internal NeonEffectController? controller;
    private float _durationTime;

    // The fitted colour list of GEN_EXTEND_BLOCK_COLORS is built here and swapped in, never reallocated once grown.
    private List<Color> _spareColors = [];
    private readonly MaterialPropertyBlock _readBack = new();

    public EffectState EffectStateValue
    {
        get => _effectState;
        set => _effectState = value;
    }

    public float DurationTime => _durationTime;

    public NeonEffectType EffectType => effectType;

    /// <summary>Number of segments.</summary>
    public int SegmentCount => renderers.Count;

    /// <summary>The colour a segment shows now (its own set, or the shared set it shows).</summary>
    public Color GetSegmentColor(int index)
    {
        renderers[index].GetPropertyBlock(_readBack);
        return _readBack.GetColor(BaseColor);
    }

    protected override void Awake()
    {
        if (!setRenderersManually)
        {
            GameObject.GetComponentsInChildren(renderers, includeInactive: true);
            CreateColorSets();
        }
    }

    /// <summary>Gives the segments in their order along the tube (with <see cref="setRenderersManually"/>).</summary>
    public void SetRenderers(IReadOnlyList<MeshRenderer> segments)
    {
        ArgumentNullException.ThrowIfNull(segments);
        renderers.Clear();
        for (var i = 0; i < segments.Count; i++)
        {
            renderers.Add(segments[i]);
        }

        CreateColorSets();
    }

    private void CreateColorSets()
    {
        _mpbArray.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            _mpbArray.Add(new MaterialPropertyBlock());
        }

        _stoppingColors = new Color[renderers.Count];
    }

    public void LoadData(NeonEffectData data, Color globalResetColor, bool useGlobalResetColor)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data = data;
        stoppingSpeed = data.stoppingSpeed;
        resetColor = useGlobalResetColor ? globalResetColor : Color.FromVector4(data.resetColor);
        _mpbResetColor.SetColor(BaseColor, resetColor);
        baseColor = Color.FromVector4(data.baseColor);
        _mpbBaseColor.SetColor(BaseColor, baseColor);
        blockColors.Clear();
        for (var i = 0; i < data.blockColors.Count; i++)
        {
            blockColors.Add(Color.FromVector4(data.blockColors[i]));
        }

        fade = data.fade;
        SetResetColor();
        SetLoadedData();
        _effectState = EffectState.EFFECT_DATA_LOADED;
    }

    public void DoInitEffect()
    {
        if (_effectState is not (EffectState.EFFECT_DATA_LOADED or EffectState.EFFECT_STOPPED))
        {
            Log.Warning("Wrong state");
            return;
        }

        colorTransitionRatio = 1f;
        InitEffect();
        SetResetColor();
        _effectState = EffectState.EFFECT_INITIALIZED;
    }

    /// <summary>Starts the effect for <paramref name="durationTime"/> seconds; a negative duration runs it until it is stopped from outside.</summary>
    public void DoStartEffect(float durationTime)
    {
        if (_effectState is not (EffectState.EFFECT_INITIALIZED or EffectState.EFFECT_STOPPED))
        {
            Log.Warning("Wrong state");
            return;
        }

        colorTransitionRatio = 1f;
        _durationTime = durationTime < 0f ? float.MaxValue : durationTime;
        StartEffect();
        _effectState = EffectState.EFFECT_STARTED;
    }

    public void DoRequestStopEffect()
    {
        if (_effectState != EffectState.EFFECT_STARTED)
        {
            Log.Warning("Wrong state -> " + StateName(_effectState));
            return;
        }

        for (var i = 0; i < _mpbArray.Count; i++)
        {
            _stoppingColors[i] = _mpbArray[i].GetColor(BaseColor);
        }

        stoppingValue = 0f;
        _effectState = EffectState.EFFECT_STOPPING;
    }

    /// <summary>One step of the stop fade; at its end the controller is told.</summary>
    public void DoStoppingColorBlocks()
    {
        stoppingValue += Time.DeltaTime * stoppingSpeed;
        var t = Math.Clamp(stoppingValue, 0f, 1f);
        for (var i = 0; i < _mpbArray.Count; i++)
        {
            SetMaterialPropertyBlockColorByRendererIndex(Color.LerpUnclamped(_stoppingColors[i], resetColor, t), i);
        }

        if (stoppingValue >= 1f)
        {
            _effectState = EffectState.EFFECT_STOPPED;
            if (controller is not null)
            {
                controller.State = NeonState.NEON_STOPPED;
                controller.EffectStopped();
            }
        }
    }

    /// <summary>Shows the reset colour and stops at once; nobody is told.</summary>
    public void ForceStop()
    {
        SetResetColor();
        _effectState = EffectState.EFFECT_STOPPED;
    }

    public void SetResetColor()
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            renderers[i].SetPropertyBlock(_mpbResetColor);
        }
    }

    public void SetBaseColor()
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            renderers[i].SetPropertyBlock(_mpbBaseColor);
        }
    }

    public void SetMaterialPropertyBlockColorByRendererIndex(Color _color, int _rendererIndex)
    {
        var block = _mpbArray[_rendererIndex];
        block.SetColor(BaseColor, _color);
        renderers[_rendererIndex].SetPropertyBlock(block);
    }

    /// <summary>The colour held in a segment's own set.</summary>
    protected Color OwnColor(int index) => _mpbArray[index].GetColor(BaseColor);

    /// <summary>Copies the effect's own values from <see cref="_data"/>.</summary>
    protected abstract void SetLoadedData();

    /// <summary>Prepares the blocks.</summary>
    protected abstract void InitEffect();

    /// <summary>The first drawing.</summary>
    protected abstract void StartEffect();

    /// <summary>One update while running.</summary>
    public abstract void DoUpdate();

    /// <summary>
    /// Fits block size, spacing or colours to the tube's length; returns the start-to-start distance of
    /// blocks (<paramref name="segmentsPerBlockWithSpacing"/> unchanged under <see cref="NeonGenerationMode.NONE"/>).
    /// </summary>
    protected int PrepareColorBlocks(NeonGenerationMode mode, ref int blockSize, ref int blockSpacing, int segmentsPerBlockWithSpacing)
    {
        var n = renderers.Count;
        var c = blockColors.Count;
        switch (mode)
        {
            case NeonGenerationMode.GEN_EXTEND_BLOCK_SPACING:
                blockSpacing = (int)MathF.Floor((n - (blockSize * c)) / (float)c);
                return blockSize + blockSpacing;
            case NeonGenerationMode.GEN_EXTEND_BLOCK_SIZE:
                blockSize = (int)MathF.Floor((n - (c * blockSpacing)) / (float)c);
                return blockSize + blockSpacing;
            case NeonGenerationMode.GEN_EXTEND_BLOCK_COLORS:
                var distance = blockSize + blockSpacing;
                var m = (int)MathF.Floor(n / (float)distance);
                if (m != c)
                {
                    _spareColors.Clear();
                    for (var j = 0; j < m; j++)
                    {
                        _spareColors.Add(blockColors[j % c]);
                    }

                    (blockColors, _spareColors) = (_spareColors, blockColors);
                }

                return distance;
            default:
                return segmentsPerBlockWithSpacing;
        }
    }

    /// <summary>State names without boxing the enumeration.</summary>
    private static string StateName(EffectState state) => state switch
    {
        EffectState.EFFECT_UNINITIALIZED => "EFFECT_UNINITIALIZED",
        EffectState.EFFECT_DATA_LOADED => "EFFECT_DATA_LOADED",
        EffectState.EFFECT_INITIALIZED => "EFFECT_INITIALIZED",
        EffectState.EFFECT_STARTED => "EFFECT_STARTED",
        EffectState.EFFECT_STOPPING => "EFFECT_STOPPING",
        _ => "EFFECT_STOPPED",
    };
}
