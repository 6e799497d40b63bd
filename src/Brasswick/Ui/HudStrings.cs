using System.Globalization;

namespace Brasswick;

/// <summary>
/// The texts of the HUD's changing numbers, made once before play, so that writing a label every step
/// allocates nothing: whole numbers, "+n", "n/d" for a points goal and the clock's "mm:ss". A value
/// past a table is formatted on the spot.
/// </summary>
public static class HudStrings
{
    /// <summary>Whole numbers 0 to this (excluded) come from the table: points, lives, counts, a countdown of over two hours.</summary>
    public const int NUMBERS = 10000;

    /// <summary>"+n" for n from 0 to this (excluded) comes from the table.</summary>
    public const int PLUS = 1000;

    /// <summary>The clock table spans this many minutes.</summary>
    public const int CLOCK_MINUTES = 60;

    private static string[]? _numbers;
    private static string[]? _plus;
    private static string[]? _clock;
    private static string[] _fraction = [];
    private static int _fractionGoal = -1;

    /// <summary>Fills the number tables (once per process).</summary>
    public static void Prepare()
    {
        if (_numbers is not null)
        {
            return;
        }

        var numbers = new string[NUMBERS];
        for (var i = 0; i < NUMBERS; i++)
        {
            numbers[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        var plus = new string[PLUS];
        for (var i = 0; i < PLUS; i++)
        {
            plus[i] = "+" + numbers[i];
        }

        _plus = plus;
        _numbers = numbers;
    }

    /// <summary>Fills the clock table (once per process).</summary>
    public static void PrepareClock()
    {
        if (_clock is not null)
        {
            return;
        }

        var clock = new string[CLOCK_MINUTES * 60];
        for (var i = 0; i < clock.Length; i++)
        {
            clock[i] = FormatClock(i / 60, i % 60);
        }

        _clock = clock;
    }

    /// <summary>Makes the table of "n/goal" for points from 0 to twice the goal; one goal is kept at a time.</summary>
    public static void PrepareFraction(int goal)
    {
        if (goal == _fractionGoal)
        {
            return;
        }

        var table = new string[Math.Max(2 * goal, 0) + 1];
        for (var i = 0; i < table.Length; i++)
        {
            table[i] = FormatFraction(i, goal);
        }

        _fraction = table;
        _fractionGoal = goal;
    }

    public static string Number(int value)
    {
        var table = _numbers;
        return table is not null && (uint)value < (uint)table.Length ? table[value] : value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"+" and the value: the points of a score, a bonus.</summary>
    public static string Plus(int value)
    {
        var table = _plus;
        return table is not null && (uint)value < (uint)table.Length ? table[value] : "+" + value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The value, "/" and the goal, as a points challenge shows its progress (0/30).</summary>
    public static string Fraction(int value, int goal) =>
        goal == _fractionGoal && (uint)value < (uint)_fraction.Length ? _fraction[value] : FormatFraction(value, goal);

    /// <summary>Minutes and seconds as "mm:ss" (01:07).</summary>
    public static string Clock(int minutes, int seconds)
    {
        var table = _clock;
        var index = (minutes * 60) + seconds;
        return table is not null && minutes >= 0 && seconds is >= 0 and < 60 && index < table.Length ? table[index] : FormatClock(minutes, seconds);
    }

    private static string FormatClock(int minutes, int seconds) => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);

    private static string FormatFraction(int value, int goal) =>
        value.ToString(CultureInfo.InvariantCulture) + "/" + goal.ToString(CultureInfo.InvariantCulture);
}
