/*
 * Pins down the defaults of a new GameSettingsData and the behaviour of its lookups. The defaults
 * are checked by name for the colours and unlock numbers and by reflection for the remaining
 * numbers, lists and references. The lookups by id and by ball colour are fed duplicates and
 * unknown values, which must give the first match, null or false, not an exception.
 */
using System.Collections;
using System.Numerics;

namespace Brasswick.Tests.Core;

public class GameSettingsDataTests
{
    [Fact]
    public void Fresh_record_has_the_six_colours_the_unlock_numbers_and_nothing_else()
    {
        var data = new GameSettingsData();

        Assert.Equal(new Vector4(0, 0, 1, 1), data.blue);
        Assert.Equal(new Vector4(0, 0, 1, 1), data.inactiveBlue);
        Assert.Equal(new Vector4(0, 1, 0, 1), data.green);
        Assert.Equal(new Vector4(0, 1, 0, 1), data.inactiveGreen);
        Assert.Equal(new Vector4(1, 0, 0, 1), data.red);
        Assert.Equal(new Vector4(1, 0, 0, 1), data.inactiveRed);
        Assert.Equal(5, data.challengeNumberToUnlockLifeMode);
        Assert.Equal(10, data.challengeNumberToUnlockTimeMode);

        // Walks the public fields by reflection, so a field added later is checked too. The list
        // test comes before the class test because lists are classes as well, but must be empty
        // instead of null; Vector4 is a struct and matches no branch.
        foreach (var field in typeof(GameSettingsData).GetFields())
        {
            var value = field.GetValue(data);
            if (field.FieldType == typeof(int) && !field.Name.StartsWith("challengeNumberToUnlock", StringComparison.Ordinal))
            {
                Assert.True(0 == (int)value!, field.Name);
            }
            else if (field.FieldType == typeof(float))
            {
                Assert.True(0f == (float)value!, field.Name);
            }
            else if (value is IList list)
            {
                Assert.True(list.Count == 0, field.Name);
            }
            else if (field.FieldType.IsClass)
            {
                Assert.True(value is null, field.Name);
            }
        }
    }

    [Fact]
    public void Lookups_take_the_first_entry_with_the_id_and_yield_null_for_an_unknown_id()
    {
        var firstBall = new BallData { ballId = 2 };
        var firstStool = new StoolData { stoolId = 2 };
        var firstLocation = new EnvironmentData { environmentId = 2 };
        // The nested initialisers call Add on lists the record made itself. Id 2 occurs twice in
        // each, and Assert.Same compares references, so returning the later duplicate would fail.
        var data = new GameSettingsData
        {
            ballDataList = { new BallData { ballId = 1 }, firstBall, new BallData { ballId = 2 } },
            stoolDataList = { new StoolData { stoolId = 1 }, firstStool, new StoolData { stoolId = 2 } },
            environmentList = { new EnvironmentData { environmentId = 1 }, firstLocation, new EnvironmentData { environmentId = 2 } },
        };

        Assert.Same(firstBall, data.GetBallDataById(2));
        Assert.Same(firstStool, data.GetStoolDataById(2));
        Assert.Same(firstLocation, data.GetEnvironmentDataById(2));
        Assert.Null(data.GetBallDataById(7));
        Assert.Null(data.GetStoolDataById(-1));
        Assert.Null(data.GetEnvironmentDataById(3));
    }

    [Theory]
    [InlineData(BallColor.BALL_RED, true)]
    [InlineData(BallColor.BALL_GREEN, true)]
    [InlineData(BallColor.BALL_BLUE, true)]
    [InlineData(BallColor.UNDEFINED, false)]
    [InlineData((BallColor)0, false)]
    [InlineData((BallColor)4, false)]
    public void Only_red_green_and_blue_have_colours(BallColor ballColor, bool coloured)
    {
        // Red gets an inactive shade different from its active one, so swapped out values would be
        // noticed; green and blue keep their defaults, where both are equal.
        var data = new GameSettingsData { red = new Vector4(1, 0, 0, 1), inactiveRed = new Vector4(0.5f, 0, 0, 1) };

        Assert.Equal(coloured, data.TryGetBallColors(ballColor, out var active, out var inactive));
        var expected = ballColor switch
        {
            BallColor.BALL_RED => (data.red, data.inactiveRed),
            BallColor.BALL_GREEN => (data.green, data.inactiveGreen),
            BallColor.BALL_BLUE => (data.blue, data.inactiveBlue),
            _ => (default(Vector4), default(Vector4)),
        };
        // When the lookup returns false, both out values must be zero vectors, as the last arm of
        // the switch expects.
        Assert.Equal(expected, (active, inactive));
    }
}
