/*
 * Validates deserialized neon data and turns the names in show sets into object references.
 * CheckEffect tests the values of one effect, while ResolveShows and ResolveShop look names up in
 * dictionaries that must already hold the checked effects and composites. The lowercase members
 * hold the names as read, and the capitalised ones receive the resolved objects. The first fault
 * throws, so a set may be left partly resolved and must then be discarded, as the loader does by
 * letting the exception pass.
 */
namespace Brasswick;

/// <summary>Range checks and name resolution of the neon show files; each fault names the file and the field.</summary>
internal static class NeonContentRules
{
    /// <summary>Stool sets 0 to 3 launch the first show of their list, so those lists must not be empty.</summary>
    public const int STOOL_SETS_WITH_SHOWS = 4;

    /// <summary>
    /// An empty name is refused explicitly, since the loop would otherwise accept it without
    /// looking at a character.
    /// </summary>
    public static bool IsName(string name)
    {
        if (name.Length == 0)
        {
            return false;
        }

        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return false;
            }
        }

        return true;
    }

    public static void CheckEffect(NeonEffectData effect, ContentChecker check, string? path)
    {
        // Path is null for an effect that is a file of its own. For half of a composite it is the
        // prefix, so a bad third colour is reported as "main.blockColors[2]".
        string F(string field) => path is null ? field : $"{path}.{field}";
        check.Positive(effect.stoppingSpeed, F("stoppingSpeed"));
        check.Color(effect.resetColor, F("resetColor"));
        check.Color(effect.baseColor, F("baseColor"));
        check.AtLeast(effect.blockColors.Count, 1, F("blockColors"));
        for (var i = 0; i < effect.blockColors.Count; i++)
        {
            check.Color(effect.blockColors[i], F($"blockColors[{i}]"));
        }

        check.AtLeast(effect.blockSize, 1, F("blockSize"));
        check.AtLeast(effect.blockSpacing, 0, F("blockSpacing"));
        // Only the speed used by the chosen effect type is checked, so a wave effect passes
        // whatever its blinkSpeed holds.
        switch (effect.neonEffectType)
        {
            case NeonEffectType.EFFECT_WAVE or NeonEffectType.EFFECT_WAVE_ONE_PASS:
                check.Positive(effect.waveSpeed, F("waveSpeed"));
                break;
            case NeonEffectType.EFFECT_BLINK_MONO:
                check.Positive(effect.blinkSpeed, F("blinkSpeed"));
                // The pattern has to belong to the same family as the effect type; NONE is refused
                // here as well.
                if (effect.neonBlinkType is not (NeonBlinkType.MONO_BLINK_PATTERN_01 or NeonBlinkType.MONO_BLINK_PATTERN_02 or NeonBlinkType.MONO_BLINK_PATTERN_03))
                {
                    throw check.Fail(F("neonBlinkType"), "must be a MONO_BLINK_PATTERN_ type for EFFECT_BLINK_MONO");
                }

                break;
            case NeonEffectType.EFFECT_BLINK_POLI:
                check.Positive(effect.blinkSpeed, F("blinkSpeed"));
                if (effect.neonBlinkType is not (NeonBlinkType.POLI_BLINK_PATTERN_01 or NeonBlinkType.POLI_BLINK_PATTERN_02))
                {
                    throw check.Fail(F("neonBlinkType"), "must be a POLI_BLINK_PATTERN_ type for EFFECT_BLINK_POLI");
                }

                break;
        }
    }

    /// <summary>
    /// Resolved entries are the dictionary's own instances, so shows that name the same effect
    /// share one object, and changing it changes it for all of them.
    /// </summary>
    public static void ResolveShows(NeonShowSet shows, Dictionary<string, NeonEffectData> effects, Dictionary<string, CompositeNeonEffectData> composites, ContentChecker check)
    {
        check.Color(shows.resetColor, "resetColor");
        shows.IdleMain = Effect(shows.idleMain, effects, check, "idleMain");
        shows.IdleWing = Effect(shows.idleWing, effects, check, "idleWing");
        Effects(shows.mains, shows.Mains, effects, check, "mains", required: true);
        Effects(shows.wings, shows.Wings, effects, check, "wings", required: true);
        Composites(shows.composites, shows.Composites, composites, check, "composites");
        // The exact count is checked before the loop below indexes the list by stool set.
        if (shows.stoolShows.Count != NeonShowSet.STOOL_SETS)
        {
            throw check.Fail("stoolShows", $"must hold {NeonShowSet.STOOL_SETS} lists, one per stool set (found {shows.stoolShows.Count})");
        }

        // Clearing first means that resolving the same set again replaces the lists instead of
        // appending to them.
        shows.StoolShows.Clear();
        for (var set = 0; set < NeonShowSet.STOOL_SETS; set++)
        {
            var list = new List<NeonEffectData>();
            // Sets 0 to 3 need at least one show; a later set may have an empty list, which still
            // gets its entry so that the index stays equal to the stool set.
            Effects(shows.stoolShows[set], list, effects, check, $"stoolShows[{set}]", required: set < STOOL_SETS_WITH_SHOWS);
            shows.StoolShows.Add(list);
        }
    }

    public static void ResolveShop(ShopNeonShowSet shop, Dictionary<string, NeonEffectData> effects, Dictionary<string, CompositeNeonEffectData> composites, ContentChecker check)
    {
        check.Color(shop.resetColor, "resetColor");
        shop.IdleMain = Effect(shop.idleMain, effects, check, "idleMain");
        shop.IdleWing = Effect(shop.idleWing, effects, check, "idleWing");
        shop.BuyMain = Effect(shop.buyMain, effects, check, "buyMain");
        shop.BuyWing = Effect(shop.buyWing, effects, check, "buyWing");
        Composites(shop.selectComposites, shop.SelectComposites, composites, check, "selectComposites");
        // Checked for an exact length because the position in the list is the stool's number.
        if (shop.extraData.Count != NeonShowSet.STOOL_SETS)
        {
            throw check.Fail("extraData", $"must name {NeonShowSet.STOOL_SETS} effects, one per stool (found {shop.extraData.Count})");
        }

        Effects(shop.extraData, shop.ExtraData, effects, check, "extraData", required: true);
    }

    private static NeonEffectData Effect(string name, Dictionary<string, NeonEffectData> effects, ContentChecker check, string field) =>
        effects.TryGetValue(name, out var effect) ? effect : throw check.Fail(field, $"names no effect under {NeonContentLoader.EFFECTS_FOLDER} (found \"{name}\")");

    /// <summary>
    /// Fills the target in the order of the names and keeps duplicates, so an index means the same
    /// entry in both lists. A failed lookup reports the index too, as in "mains[1]".
    /// </summary>
    private static void Effects(List<string> names, List<NeonEffectData> into, Dictionary<string, NeonEffectData> effects, ContentChecker check, string field, bool required)
    {
        if (required)
        {
            check.AtLeast(names.Count, 1, field);
        }

        into.Clear();
        for (var i = 0; i < names.Count; i++)
        {
            into.Add(Effect(names[i], effects, check, $"{field}[{i}]"));
        }
    }

    /// <summary>
    /// Unlike Effects, this has no optional form: an empty composite list is a fault for scenes and
    /// shop alike.
    /// </summary>
    private static void Composites(List<string> names, List<CompositeNeonEffectData> into, Dictionary<string, CompositeNeonEffectData> composites, ContentChecker check, string field)
    {
        check.AtLeast(names.Count, 1, field);
        into.Clear();
        for (var i = 0; i < names.Count; i++)
        {
            into.Add(composites.TryGetValue(names[i], out var composite)
                ? composite
                : throw check.Fail($"{field}[{i}]", $"names no composite under {NeonContentLoader.COMPOSITES_FOLDER} (found \"{names[i]}\")"));
        }
    }
}
