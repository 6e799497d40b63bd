/*
 * Applies value ranges and cross-field rules to data objects that are already deserialised,
 * changing none of them. Each public check takes one object and a ContentChecker bound to its
 * file, and throws at the first broken rule, so a normal return means that its rules held.
 * Catalogue checks go from the whole to the parts: the entry count, then the ids, then each entry
 * under a path such as "ballDataList[3]". The unlock numbers are checked apart from the other
 * settings, because their upper bound comes from the challenges file.
 */
namespace Brasswick;

/// <summary>The ranges and cross-checks of the data files, beyond their shape.</summary>
internal static class ContentRules
{
    /// <summary>Colours a coloured-ball challenge can draw from (red, green, blue).</summary>
    public const int AVAILABLE_COLOR_COUNT = 3;

    // Upper bounds: a day of play at one hit a second (86,400 hits) at a tenfold multiplier stays far
    // inside the int range for points, records and the coin balance (which saturate beyond it all the same).
    public const int MAX_POINTS_PER_HIT = 100;
    public const int MAX_BONUS_AMOUNT = 10_000;
    public const int MAX_COINS = 1_000_000_000;
    public const int MAX_PRICE = 100_000_000;
    public const int MAX_GOAL = 1_000_000;

    /// <summary>Balls a challenge lays on the stool: more than the tray holds would pile up off it.</summary>
    public const int MAX_BALLS_ON_STOOL = 12;

    /// <summary>The templates the game builds: ball i is "Balls/Ball00", "Balls/Ball01"... and likewise the stools.</summary>
    public static string BallTemplatePath(int index) => $"Balls/Ball{index:D2}";

    /// <summary>
    /// D2 sets a minimum width: index 3 gives "Stools/Stool03" and index 100 gives
    /// "Stools/Stool100".
    /// </summary>
    public static string StoolTemplatePath(int index) => $"Stools/Stool{index:D2}";

    /// <summary>
    /// The two special balls stand outside the numbered list, so their templates have fixed names
    /// instead of an index.
    /// </summary>
    public const string COLOR_BALL_TEMPLATE = "Balls/ColorBall";
    public const string MYSTERY_BALL_TEMPLATE = "Balls/MysteryBall";

    /// <summary>
    /// The nameof arguments serve as the field names in error messages. Fields are read from JSON
    /// under their own names, so renaming one changes the file format and the message together.
    /// </summary>
    public static void CheckGameSettings(GameSettingsData data, ContentChecker check)
    {
        check.Between(data.defaultCoinsValue, 0, MAX_COINS, nameof(data.defaultCoinsValue));
        check.Between(data.pointsForBallHit, 1, MAX_POINTS_PER_HIT, nameof(data.pointsForBallHit));
        check.Between(data.pointsForCleanBallHit, 1, MAX_POINTS_PER_HIT, nameof(data.pointsForCleanBallHit));
        check.AtLeast(data.addTimeIncreaseThreshold, 1, nameof(data.addTimeIncreaseThreshold));
        check.AtLeast(data.addLifeIncreaseThreshold, 1, nameof(data.addLifeIncreaseThreshold));
        check.AtLeast(data.defaultLifeNum, 1, nameof(data.defaultLifeNum));
        check.AtLeast(data.defaultTime, 1, nameof(data.defaultTime));
        check.AtLeast(data.defaultBonusTime, 0f, nameof(data.defaultBonusTime));
        check.AtLeast(data.ballsHitToFire, 1, nameof(data.ballsHitToFire));
        check.AtLeast(data.ballsHitToMoveBasket, 0, nameof(data.ballsHitToMoveBasket));
        check.Positive(data.baseMoveBasketPeriod, nameof(data.baseMoveBasketPeriod));
        check.Positive(data.baseIdleBasketPeriod, nameof(data.baseIdleBasketPeriod));
        check.AtLeast(data.ballsToHitInIdleToTriggerMove, 1, nameof(data.ballsToHitInIdleToTriggerMove));
        check.Positive(data.initialMoveSpeed, nameof(data.initialMoveSpeed));
        // Compared with the initial speed, which was found positive just above, so the maximum is
        // positive too. Equal values pass, which leaves no room for the speed to grow.
        check.AtLeast(data.maxMoveSpeed, data.initialMoveSpeed, nameof(data.maxMoveSpeed));
        check.AtLeast(data.moveSpeedIncrement, 0f, nameof(data.moveSpeedIncrement));
        check.AtLeast(data.ballsHitToWind, 0, nameof(data.ballsHitToWind));
        check.Positive(data.baseWindPeriod, nameof(data.baseWindPeriod));
        check.Positive(data.baseNoWindPeriod, nameof(data.baseNoWindPeriod));
        check.AtLeast(data.initialWindSpeed, 0f, nameof(data.initialWindSpeed));
        // The initial wind speed may be 0, so the comparison on the next line alone would let a
        // maximum of 0 through.
        check.Positive(data.maxWindSpeed, nameof(data.maxWindSpeed));
        check.AtLeast(data.maxWindSpeed, data.initialWindSpeed, nameof(data.maxWindSpeed));
        check.AtLeast(data.windSpeedIncrement, 0f, nameof(data.windSpeedIncrement));
        check.AtLeast(data.ballsHitToMB, 0, nameof(data.ballsHitToMB));
        check.AtLeast(data.baseNoMBPeriod, 0f, nameof(data.baseNoMBPeriod));
        check.AtLeast(data.mysteryBallLifeTime, 0f, nameof(data.mysteryBallLifeTime));
        check.AtLeast(data.extraPointsTime, 0f, nameof(data.extraPointsTime));
        check.Between(data.extraPointsAmount, 0, MAX_BONUS_AMOUNT, nameof(data.extraPointsAmount));
        check.AtLeast(data.extraTimeAmount, 0f, nameof(data.extraTimeAmount));
        check.Between(data.extraCoinsAmount, 0, MAX_BONUS_AMOUNT, nameof(data.extraCoinsAmount));
        check.AtLeast(data.tinyBallTime, 0f, nameof(data.tinyBallTime));
        check.Positive(data.tinyBallSize, nameof(data.tinyBallSize));
        check.AtLeast(data.scoreToCoinsExchange, 1, nameof(data.scoreToCoinsExchange));
        check.Color(data.blue, nameof(data.blue));
        check.Color(data.inactiveBlue, nameof(data.inactiveBlue));
        check.Color(data.green, nameof(data.green));
        check.Color(data.inactiveGreen, nameof(data.inactiveGreen));
        check.Color(data.red, nameof(data.red));
        check.Color(data.inactiveRed, nameof(data.inactiveRed));
    }

    /// <summary>The unlock numbers name challenges of the series (one-based).</summary>
    public static void CheckUnlockNumbers(GameSettingsData data, int challengeCount, ContentChecker check)
    {
        // With 30 challenges the valid numbers are 1 to 30; 0 and 31 are refused. An empty series
        // would leave no valid number at all, which is why the loader runs CheckChallenges, which
        // refuses it, first.
        check.Between(data.challengeNumberToUnlockLifeMode, 1, challengeCount, nameof(data.challengeNumberToUnlockLifeMode));
        check.Between(data.challengeNumberToUnlockTimeMode, 1, challengeCount, nameof(data.challengeNumberToUnlockTimeMode));
    }

    public static void CheckBalls(BallCatalogue balls, int minCount, ContentChecker check)
    {
        const string list = nameof(balls.ballDataList);
        // Counted before the entries are looked at, so a short list is reported as such and not
        // through one of its balls.
        if (balls.ballDataList.Count < minCount)
        {
            throw check.Fail(list, $"holds {balls.ballDataList.Count} balls; the stored progress needs at least {minCount}");
        }

        // Once this passes, id and index are the same number, so the template path built from the
        // index below also belongs to the ball's id.
        check.Ids(balls.ballDataList, ball => ball.ballId, list, nameof(BallData.ballId));
        for (var i = 0; i < balls.ballDataList.Count; i++)
        {
            // Entry 3 is checked as "ballDataList[3]" and must name the template "Balls/Ball03".
            CheckBall(balls.ballDataList[i], $"{list}[{i}]", BallTemplatePath(i), check);
        }

        // The special balls follow the same rules as the listed ones, apart from the id check, as
        // they have no place in the list.
        CheckBall(balls.colorBallData, nameof(balls.colorBallData), COLOR_BALL_TEMPLATE, check);
        CheckBall(balls.mysteryBallData, nameof(balls.mysteryBallData), MYSTERY_BALL_TEMPLATE, check);
    }

    public static void CheckStools(StoolCatalogue stools, int minCount, ContentChecker check)
    {
        const string list = nameof(stools.stoolDataList);
        if (stools.stoolDataList.Count < minCount)
        {
            throw check.Fail(list, $"holds {stools.stoolDataList.Count} stools; the stored progress needs at least {minCount}");
        }

        // As with the balls, the ids must equal the indexes before the index can stand for the
        // stool's template.
        check.Ids(stools.stoolDataList, stool => stool.stoolId, list, nameof(StoolData.stoolId));
        for (var i = 0; i < stools.stoolDataList.Count; i++)
        {
            var stool = stools.stoolDataList[i];
            var at = $"{list}[{i}]";
            check.Text(stool.stoolName, $"{at}.{nameof(stool.stoolName)}");
            check.Between(stool.price, 0, MAX_PRICE, $"{at}.{nameof(stool.price)}");
            // The tolerance lets rounded decimals through: (0, 0, 0.7071, 0.7071) has a length of
            // about 0.99999 and passes. An all-zero rotation has length 0 and is refused.
            if (MathF.Abs(stool.initRotation.Length() - 1f) > 0.001f)
            {
                throw check.Fail($"{at}.{nameof(stool.initRotation)}", $"must be a unit quaternion (found {stool.initRotation})");
            }

            // Zero would flatten the stool along an axis and a negative scale would mirror it.
            if (stool.initScale.X <= 0f || stool.initScale.Y <= 0f || stool.initScale.Z <= 0f)
            {
                throw check.Fail($"{at}.{nameof(stool.initScale)}", $"must be more than 0 on every axis (found {stool.initScale})");
            }

            // The game template must match the entry's index exactly, whereas the shop path on the
            // next line only has to be well formed.
            check.Template(stool.stoolPrefab, StoolTemplatePath(i), $"{at}.{nameof(stool.stoolPrefab)}");
            check.ResourcePath(stool.stoolShopPrefab, $"{at}.{nameof(stool.stoolShopPrefab)}");
        }
    }

    /// <summary>Exactly one location per game scene.</summary>
    public static void CheckEnvironments(EnvironmentCatalogue environments, int count, ContentChecker check)
    {
        const string list = nameof(environments.environmentList);
        // Unlike the balls and stools, an extra entry is refused as well as a missing one.
        if (environments.environmentList.Count != count)
        {
            throw check.Fail(list, $"holds {environments.environmentList.Count} locations; there must be exactly {count}, one per game scene");
        }

        check.Ids(environments.environmentList, environment => environment.environmentId, list, nameof(EnvironmentData.environmentId));
        for (var i = 0; i < environments.environmentList.Count; i++)
        {
            var environment = environments.environmentList[i];
            var at = $"{list}[{i}]";
            check.Text(environment.environmentName, $"{at}.{nameof(environment.environmentName)}");
            check.Between(environment.price, 0, MAX_PRICE, $"{at}.{nameof(environment.price)}");
            check.ResourcePath(environment.environmentShopPrefab, $"{at}.{nameof(environment.environmentShopPrefab)}");
        }
    }

    public static void CheckChallenges(ChallengesData challenges, ContentChecker check)
    {
        const string list = nameof(challenges.challengeDataList);
        var count = challenges.challengeDataList.Count;
        // Must come before the range check below, which for an empty list would run from 0 to -1
        // and wrongly blame testChallengeNum.
        if (count == 0)
        {
            throw check.Fail(list, "must hold at least one challenge");
        }

        // A zero-based index, unlike the one-based unlock numbers: with 30 challenges it runs from
        // 0 to 29.
        check.Between(challenges.testChallengeNum, 0, count - 1, nameof(challenges.testChallengeNum));
        for (var i = 0; i < count; i++)
        {
            CheckChallenge(challenges.challengeDataList[i], $"{list}[{i}]", check);
        }
    }

    public static void CheckStoolLight(StoolLightSettingsData light, ContentChecker check)
    {
        // Colour channels stay within 0 to 1, so brightness beyond that has to come from the
        // intensities, which have no upper limit and may be 0.
        check.Color(light.dirLightColor, nameof(light.dirLightColor));
        check.AtLeast(light.dirLightIntensity, 0f, nameof(light.dirLightIntensity));
        check.Color(light.pointLightColor, nameof(light.pointLightColor));
        check.AtLeast(light.pointLightIntensity, 0f, nameof(light.pointLightIntensity));
    }

    /// <summary>
    /// Shared by the listed and the special balls; the caller supplies the path for messages and
    /// the one template name that is accepted.
    /// </summary>
    private static void CheckBall(BallData ball, string at, string template, ContentChecker check)
    {
        check.Text(ball.ballName, $"{at}.{nameof(ball.ballName)}");
        check.Template(ball.ballPrefab, template, $"{at}.{nameof(ball.ballPrefab)}");
        check.ResourcePath(ball.ballShopPrefab, $"{at}.{nameof(ball.ballShopPrefab)}");
        // The two base forces must be above 0, while the factors and the sideways multiplier
        // further down may be 0.
        check.Positive(ball.forwardForce, $"{at}.{nameof(ball.forwardForce)}");
        check.Positive(ball.upForce, $"{at}.{nameof(ball.upForce)}");
        check.AtLeast(ball.lowForceFactor, 0f, $"{at}.{nameof(ball.lowForceFactor)}");
        check.AtLeast(ball.maxForceFactor, 0f, $"{at}.{nameof(ball.maxForceFactor)}");
        check.AtLeast(ball.rightForceMultiplier, 0f, $"{at}.{nameof(ball.rightForceMultiplier)}");
        check.ResourcePath(ball.ballIcon, $"{at}.{nameof(ball.ballIcon)}");
        check.Between(ball.price, 0, MAX_PRICE, $"{at}.{nameof(ball.price)}");
    }

    private static void CheckChallenge(ChallengeData challenge, string at, ContentChecker check)
    {
        // The string enum converter also takes bare numbers by default, and a number need not
        // match any member. Such a value would fall through the switch below with no goal checked.
        if (!Enum.IsDefined(challenge.challengeType))
        {
            throw check.Fail($"{at}.{nameof(challenge.challengeType)}", $"is not a challenge type (found {challenge.challengeType})");
        }

        // Only the goal of the entry's own type is checked, so a SCORE_POINTS challenge may leave
        // ballsToHit at 0. A type added to the enum needs its own case here, or its goal goes
        // unchecked.
        switch (challenge.challengeType)
        {
            case GameChallengeType.SCORE_POINTS:
                check.Between(challenge.pointsToScore, 1, MAX_GOAL, $"{at}.{nameof(challenge.pointsToScore)}");
                break;
            case GameChallengeType.HIT_BALLS:
                check.Between(challenge.ballsToHit, 1, MAX_GOAL, $"{at}.{nameof(challenge.ballsToHit)}");
                break;
            case GameChallengeType.HIT_COLORED_BALLS:
                // Without colours or slots the challenge could never end.
                check.Between(challenge.orderedColorsNum, 1, AVAILABLE_COLOR_COUNT, $"{at}.{nameof(challenge.orderedColorsNum)}");
                check.Between(challenge.orderedColorSlotsNum, 1, MAX_GOAL, $"{at}.{nameof(challenge.orderedColorSlotsNum)}");
                // Ball i carries colour i: with fewer balls than colours a target colour would be missing.
                check.AtLeast(challenge.ballsNum, challenge.orderedColorsNum, $"{at}.{nameof(challenge.ballsNum)}");
                break;
        }

        // Applies to every type, on top of the colour rule: a coloured challenge with 3 colours
        // needs 3 to 12 balls, the other types 1 to 12.
        check.Between(challenge.ballsNum, 1, MAX_BALLS_ON_STOOL, $"{at}.{nameof(challenge.ballsNum)}");
        // A timed challenge needs a limit above 0. An untimed one may leave it at 0, but the check
        // after this block still refuses a negative value.
        if (challenge.timeBased)
        {
            check.Positive(challenge.maxTime, $"{at}.{nameof(challenge.maxTime)}");
        }

        check.AtLeast(challenge.maxTime, 0f, $"{at}.{nameof(challenge.maxTime)}");
        check.AtLeast(challenge.moveBasketStartInSeconds, 0f, $"{at}.{nameof(challenge.moveBasketStartInSeconds)}");
        check.AtLeast(challenge.moveBasketSpeed, 0f, $"{at}.{nameof(challenge.moveBasketSpeed)}");
        // The same pattern as for time: a speed of 0 passes while the basket stays still and fails
        // once movement is enabled.
        if (challenge.moveBasketEnabled)
        {
            check.Positive(challenge.moveBasketSpeed, $"{at}.{nameof(challenge.moveBasketSpeed)}");
        }

        check.AtLeast(challenge.windStartInSeconds, 0f, $"{at}.{nameof(challenge.windStartInSeconds)}");
        check.AtLeast(challenge.windSpeed, 0f, $"{at}.{nameof(challenge.windSpeed)}");
        check.AtLeast(challenge.baseWindPeriod, 0f, $"{at}.{nameof(challenge.baseWindPeriod)}");
        check.AtLeast(challenge.baseNoWindPeriod, 0f, $"{at}.{nameof(challenge.baseNoWindPeriod)}");
        // With wind enabled, the speed and both periods must be above 0; the start time may stay 0
        // either way. With wind off, zeros pass, yet negative values were already refused above,
        // so a disabled block cannot hide them.
        if (challenge.windEnabled)
        {
            check.Positive(challenge.windSpeed, $"{at}.{nameof(challenge.windSpeed)}");
            check.Positive(challenge.baseWindPeriod, $"{at}.{nameof(challenge.baseWindPeriod)}");
            check.Positive(challenge.baseNoWindPeriod, $"{at}.{nameof(challenge.baseNoWindPeriod)}");
        }
    }
}
