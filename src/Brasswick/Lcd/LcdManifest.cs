namespace Brasswick;

/// <summary>
/// "lcd/Lcd.json": the display the animations are made for, every animation's settings (its frames
/// are in "lcd/NAME.lcdf"), the sequences, and which animations the game and shop displays play.
/// </summary>
internal sealed class LcdManifest
{
    public int columns;
    public int rows;
    public List<LcdAnimationEntry> animations = [];
    public List<LcdSequenceEntry> sequences = [];
    public LcdGameRoles game = new();
    public LcdShopRoles shop = new();
}

internal sealed class LcdAnimationEntry
{
    public string name = "";
    public float fps;
    public bool isIdle;
    public int priority;

    /// <summary>The source pictures the frames were packed from.</summary>
    public List<string> frames = [];
}

internal sealed class LcdSequenceEntry
{
    public string name = "";
    public List<string> animations = [];
}

/// <summary>The game display's animation lists, by animation and sequence names.</summary>
internal sealed class LcdGameRoles
{
    public string onStartSequence = "";
    public List<string> shotAnimations = [];
    public List<string> shotSequences = [];
    public List<string> cleanShotTextAnimations = [];
    public List<string> cleanShotAnimations = [];
    public List<string> cleanShotSequences = [];
    public List<string> addLifeAnimations = [];
    public List<string> addTimeAnimations = [];
    public string idle = "";
    public string bonusFire = "";
    public string idleFire = "";
    public string windSequence = "";
    public List<string> onStopAnimations = [];
}

internal sealed class LcdShopRoles
{
    public string idle = "";
}
