using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The dot-matrix display that the game and shop LCD controllers share: <see cref="XSize"/> ×
/// <see cref="YSize"/> dots and one background quad, drawn by the <see cref="InstancedMeshRenderer"/>
/// on the same object in one instanced draw whose per-instance colours are the current frame of the
/// current animation. Animations are taken from a priority queue; when nothing waits the display loops
/// its idle animation (once idling is allowed) or shows the resting picture.
/// </summary>
/// <remarks>
/// Dot (column c, row r) is instance r × XSize + c at ((XOffset + c) × XSpacing, (YOffset + r) × YSpacing, Z);
/// row 0 is the bottom row. Instance positions are world positions: the display's object stays at the
/// world origin. A frame step binds a decoded frame of the animation's shared cache as it is; stepping
/// and drawing allocate nothing.
/// </remarks>
public abstract class LCDDisplay : Behaviour
{
    private readonly MaterialPropertyBlock _mpb = new();
    private readonly AlternativePriorityQueue<LCDAnimation> _animationQueue = new();
    private readonly List<ILCDAnimatable> _shotAnimatables = [];
    private readonly List<ILCDAnimatable> _cleanShotAnimatables = [];
    private InstancedMeshRenderer _renderer = null!;
    private Matrix4x4[] _matrices = [];
    private Color[] _initColorArray = [];
    private Color[] _currentAnimColorArray = [];
    private int _instancesCount;
    private LCDAnimation? _currentAnimation;
    private int _currentAnimationFrameIndex;
    private float _deltaTime;
    private bool _draw;

    /// <summary>The quad drawn for every dot and for the background.</summary>
    public Mesh Mesh { get; set; } = null!;

    /// <summary>Scale of every dot.</summary>
    public Vector3 MeshScale { get; set; } = Vector3.One;

    /// <summary>Instanced material: each instance shows its own "_BaseColor".</summary>
    public Material MaterialInstanced { get; set; } = null!;

    /// <summary>The rendering layer the display draws in.</summary>
    public int Layer { get; set; }

    public int XSize { get; set; }

    public int YSize { get; set; }

    public float XSpacing { get; set; }

    public float YSpacing { get; set; }

    /// <summary>Depth of the dot plane.</summary>
    public float Z { get; set; }

    /// <summary>Offset of the grid, counted in dots.</summary>
    public float XOffset { get; set; }

    public float YOffset { get; set; }

    public Vector3 BackgroundPosition { get; set; }

    public Vector3 BackgroundScale { get; set; } = Vector3.One;

    /// <summary>Step rate while no animation is current.</summary>
    public float DefaultFPS { get; set; } = 25f;

    /// <summary>Every dot's colour while nothing plays.</summary>
    public Color InitTileColor { get; set; }

    /// <summary>The background quad's colour, always.</summary>
    public Color InitBackgroundColor { get; set; }

    public LCDAnimationSequence OnStartSequence { get; set; } = new();

    public List<LCDAnimation> ShotAnimations { get; set; } = [];

    public List<LCDAnimationSequence> ShotSequences { get; set; } = [];

    /// <summary>One of these is queued first on every clean score that is shown.</summary>
    public List<LCDAnimation> CleanShotTextAnimations { get; set; } = [];

    public List<LCDAnimation> CleanShotAnimations { get; set; } = [];

    public List<LCDAnimationSequence> CleanShotSequences { get; set; } = [];

    public List<LCDAnimation> AddLifeAnimations { get; set; } = [];

    public List<LCDAnimation> AddTimeAnimations { get; set; } = [];

    public LCDAnimation Idle { get; set; } = null!;

    public LCDAnimationSequence BonusFire { get; set; } = new();

    public LCDAnimation? IdleFire { get; set; }

    public LCDAnimationSequence WindSequence { get; set; } = new();

    /// <summary>Played at the end of a game and on pause.</summary>
    public List<LCDAnimation> OnStopAnimations { get; set; } = [];

    /// <summary>Dots plus the background quad (0 before set-up).</summary>
    public int InstancesCount => _instancesCount;

    /// <summary>The instance transforms built at set-up; the background's is the last.</summary>
    public ReadOnlySpan<Matrix4x4> Matrices => _matrices;

    /// <summary>The colours bound to the draw: the current frame, or the resting picture.</summary>
    public Color[] CurrentColors => _currentAnimColorArray;

    public LCDAnimation? CurrentAnimation => _currentAnimation;

    /// <summary>Index of the next frame to show.</summary>
    public int CurrentAnimationFrameIndex => _currentAnimationFrameIndex;

    /// <summary>Idle animations may play; false until idling is first allowed.</summary>
    public bool DrawIdle { get; protected set; }

    public bool IsDrawing => _draw;

    /// <summary>The animations waiting to play.</summary>
    public AlternativePriorityQueue<LCDAnimation> AnimationQueue => _animationQueue;

    protected IReadOnlyList<ILCDAnimatable> ShotAnimatables => _shotAnimatables;

    protected IReadOnlyList<ILCDAnimatable> CleanShotAnimatables => _cleanShotAnimatables;

    /// <summary>The idle loop to queue or restart now.</summary>
    protected abstract LCDAnimation IdleAnimation { get; }

    /// <summary>World position of a dot.</summary>
    public Vector3 DotPosition(int column, int row) => new((XOffset + column) * XSpacing, (YOffset + row) * YSpacing, Z);

    protected override void Start()
    {
        Init();
        BuildShotLists();
        PrepareAnimations();
        _draw = true;
    }

    protected override void Update()
    {
        if (!_draw)
        {
            return;
        }

        _deltaTime += Time.DeltaTime;
        var rate = _currentAnimation is { } current ? current.fps : DefaultFPS;
        if (_deltaTime >= 1f / rate)
        {
            // The surplus is dropped: a frame shows for at least 1/fps, rounded up to whole rendered frames.
            _deltaTime = 0f;
            PrepareFrameToDraw();
        }
    }

    /// <summary>Queues an animation under its own priority.</summary>
    protected void Queue(LCDAnimation animation) => _animationQueue.Enqueue(animation, animation.GetPriority());

    protected void Queue(List<LCDAnimation> animations)
    {
        for (var i = 0; i < animations.Count; i++)
        {
            Queue(animations[i]);
        }
    }

    /// <summary>Queues the list <paramref name="times"/> times over, every entry under <paramref name="priority"/>.</summary>
    protected void Queue(List<LCDAnimation> animations, int times, int priority)
    {
        for (var n = 0; n < times; n++)
        {
            for (var i = 0; i < animations.Count; i++)
            {
                _animationQueue.Enqueue(animations[i], priority);
            }
        }
    }

    private void Init()
    {
        _currentAnimationFrameIndex = 0;
        _animationQueue.Clear();
        _instancesCount = (XSize * YSize) + 1;
        _matrices = new Matrix4x4[_instancesCount];
        _initColorArray = new Color[_instancesCount];
        _currentAnimColorArray = _initColorArray;
        GameObject.Layer = Layer;
        for (var r = 0; r < YSize; r++)
        {
            for (var c = 0; c < XSize; c++)
            {
                var i = (r * XSize) + c;
                _matrices[i] = Matrix4x4.CreateScale(MeshScale) * Matrix4x4.CreateTranslation(DotPosition(c, r));
                _initColorArray[i] = InitTileColor;
            }
        }

        var last = _instancesCount - 1;
        _matrices[last] = Matrix4x4.CreateScale(BackgroundScale) * Matrix4x4.CreateTranslation(BackgroundPosition);
        _initColorArray[last] = InitBackgroundColor;

        _renderer = GetComponent<InstancedMeshRenderer>() ?? GameObject.AddComponent<InstancedMeshRenderer>();
        _renderer.Mesh = Mesh;
        _renderer.Material = MaterialInstanced;
        _renderer.SetInstances(_matrices);
        Bind(_initColorArray);
    }

    private void BuildShotLists()
    {
        _shotAnimatables.Clear();
        _shotAnimatables.AddRange(ShotAnimations);
        _shotAnimatables.AddRange(ShotSequences);
        _cleanShotAnimatables.Clear();
        _cleanShotAnimatables.AddRange(CleanShotAnimations);
        _cleanShotAnimatables.AddRange(CleanShotSequences);
    }

    /// <summary>Decodes every animation the display may play now and makes the lists a score queues, so that no frame step decodes or allocates.</summary>
    private void PrepareAnimations()
    {
        Prepare(OnStartSequence.animations);
        Prepare(ShotAnimations);
        for (var i = 0; i < ShotSequences.Count; i++)
        {
            Prepare(ShotSequences[i].animations);
        }

        Prepare(CleanShotTextAnimations);
        Prepare(CleanShotAnimations);
        for (var i = 0; i < CleanShotSequences.Count; i++)
        {
            Prepare(CleanShotSequences[i].animations);
        }

        Prepare(AddLifeAnimations);
        Prepare(AddTimeAnimations);
        Prepare(BonusFire.animations);
        Prepare(WindSequence.animations);
        Prepare(OnStopAnimations);
        Idle?.GetVector4Arrays();
        IdleFire?.GetVector4Arrays();
    }

    private static void Prepare(List<LCDAnimation> animations)
    {
        for (var i = 0; i < animations.Count; i++)
        {
            animations[i].GetVector4Arrays();
            animations[i].GetAnimations();
        }
    }

    private void PrepareFrameToDraw()
    {
        if (_currentAnimation is null)
        {
            if (_animationQueue.Count <= 0)
            {
                if (!DrawIdle)
                {
                    Bind(_initColorArray);
                    return;
                }

                Queue(IdleAnimation);
            }

            AssignNewAnimationAndSetFirstFrame();
            return;
        }

        var frames = _currentAnimation.GetVector4Arrays();
        if (_currentAnimationFrameIndex < frames.Count)
        {
            ShowFrame(frames[_currentAnimationFrameIndex]);
            _currentAnimationFrameIndex++;
            if (_currentAnimationFrameIndex < frames.Count)
            {
                return;
            }
        }

        // The last frame is on show.
        if (!_currentAnimation.isIdle
            || _animationQueue.HasElementsInQueueByPriority(LCDAnimation.PRIORITY_SHOT)
            || _animationQueue.HasElementsInQueueByPriority(LCDAnimation.PRIORITY_EVENT))
        {
            _currentAnimation = null;
        }
        else
        {
            _currentAnimation = IdleAnimation;
            _currentAnimationFrameIndex = 0;
        }
    }

    private void AssignNewAnimationAndSetFirstFrame()
    {
        _currentAnimationFrameIndex = 0;
        _currentAnimation = _animationQueue.Dequeue();
        var frames = _currentAnimation.GetVector4Arrays();
        if (frames.Count > 0)
        {
            ShowFrame(frames[0]);
        }
        else
        {
            Bind(_initColorArray);
        }

        _currentAnimationFrameIndex = 1;
    }

    /// <summary>Shows a decoded frame, its last entry set to the background colour; a frame not made for this display shows the resting picture.</summary>
    private void ShowFrame(Vector4Array frame)
    {
        var colors = frame.vectors;
        if (colors.Length != _instancesCount)
        {
            Bind(_initColorArray);
            return;
        }

        colors[_instancesCount - 1] = InitBackgroundColor;
        Bind(colors);
    }

    private void Bind(Color[] colors)
    {
        _currentAnimColorArray = colors;
        _mpb.SetColorArray(Shader.BASE_COLOR_ID, _currentAnimColorArray);
        _renderer.SetPropertyBlock(_mpb);
    }
}
