using System.Collections;
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The coin part of both end popups: the coins earned count up beside their coin while coins fly to the
/// counter at the top, which rises step by step from the old balance; then the label punches, the coins
/// stop pulsing and the cash sound closes the show. The coins themselves were credited before the show.
/// </summary>
public sealed class EndPopupCoins
{
    public const int STEPS = 10;
    public const float STEP_WAIT = 0.05f;
    public const float FLIGHT = 0.3f;
    public const float COIN_SOUND_VOLUME = 0.1f;
    public const float CASH_VOLUME = 0.3f;
    public const float TWO_COINS_WAIT = 0.2f;

    /// <summary>The animator bool that makes a coin picture pulse.</summary>
    public static readonly int Scale = Animator.StringToHash("Scale");

    /// <summary>Where a flying coin starts (beside the coins earned) and lands (the top counter).</summary>
    public static readonly Vector2 FROM = new(340f, -289f);

    public static readonly Vector2 TO = new(417f, 550f);

    private static readonly Vector3 _punch = new(0.2f, 0.2f, 0.2f);
    private static readonly Action<object?> _release = static state =>
    {
        if (state is ObjectInPool { IsDestroyed: false, pool: { } pool } coin && coin.GameObject.ActiveSelf)
        {
            pool.Release(coin);
        }
    };

    private readonly WaitForSeconds _stepWait = new(STEP_WAIT);
    private readonly WaitForSeconds _twoCoinsWait = new(TWO_COINS_WAIT);

    public Text CoinsEarnedText { get; set; } = null!;

    public Animator? CoinBottomAnimator { get; set; }

    public GameObject CoinBottom { get; set; } = null!;

    public Animator? CoinUpperAnimator { get; set; }

    public CoinsUIController UpperCoinsUIController { get; set; } = null!;

    public ObjectPool<ObjectInPool> Pool { get; set; } = null!;

    /// <summary>The number each step adds: 1 each below 10 coins, otherwise a tenth ten times and the rest last.</summary>
    public static int StepCount(int coins) => coins < STEPS ? Math.Max(coins, 0) : STEPS + 1;

    public static int StepValue(int coins, int step) => coins < STEPS ? 1 : step < STEPS ? coins / STEPS : coins % STEPS;

    /// <summary>Step 8 of the show: the count with its flights; the coin sound on every step or every other one.</summary>
    public IEnumerator Count(int coins, bool soundEveryStep)
    {
        CoinBottom.SetActive(true);
        if (coins > 0)
        {
            CoinBottomAnimator?.SetBool(Scale, true);
            CoinUpperAnimator?.SetBool(Scale, true);
        }

        CoinsEarnedText.Value = HudStrings.Number(0);
        var total = 0;
        var steps = StepCount(coins);
        for (var step = 0; step < steps; step++)
        {
            var add = StepValue(coins, step);
            total += add;
            CoinsEarnedText.Value = HudStrings.Number(total);
            UpperCoinsUIController.AddCoins(add);
            var coin = Pool.Take();
            var rect = coin.GetComponent<RectTransform>()!;
            rect.AnchoredPosition = FROM;
            Tween.AnchorPos(rect, TO, FLIGHT).SetEase(Ease.InQuad).OnComplete(_release, coin);
            if ((soundEveryStep || step % 2 == 0) && SoundManager.Instance is { } sound)
            {
                sound.PlaySound(sound.countCoinsSound, COIN_SOUND_VOLUME, false, 1f);
            }

            yield return _stepWait;
        }
    }

    /// <summary>Steps 9 and 10: the label punches and the coins stop pulsing (0.2 s later for exactly two coins); the cash sound.</summary>
    public IEnumerator Finish(int coins, int points)
    {
        if (coins >= 1)
        {
            Tween.PunchScale(CoinsEarnedText.Transform, _punch, 0.3f, 1, 0f);
            if (coins == 2)
            {
                yield return _twoCoinsWait;
            }

            CoinBottomAnimator?.SetBool(Scale, false);
            CoinUpperAnimator?.SetBool(Scale, false);
        }

        if (SoundManager.Instance is { } sound)
        {
            sound.PlaySound(sound.cashSound, CASH_VOLUME, false, 1f);
        }

        Logger.Log("End of game counted: " + HudStrings.Number(points) + " points, " + HudStrings.Number(coins) + " coins");
    }

    /// <summary>Credits the coins of a game's points before any counting shows; returns them.</summary>
    public static int Credit(int points)
    {
        var coins = points * GameInit.Data.scoreToCoinsExchange;
        if (CoinsManager.Instance is { } manager)
        {
            manager.Coins += coins;
        }
        else
        {
            Log.Warning("[EndPopup] No coins manager: the " + HudStrings.Number(coins) + " coins earned are not stored.");
        }

        return coins;
    }
}
