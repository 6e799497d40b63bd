/*
 * Draws each location's own neon decorations round the shared machine. Build creates one "Scenery"
 * node and picks a location's method by index. That method gets point paths from the shape helpers
 * (Circle, Star, Diamond, Sine, ZigZag) or writes them out, and turns them into tubes through
 * Static or Cycling. Static only paints a tube and returns it, so that Flasher, Breathe or Arrow
 * can add an effect; Cycling adds its own. Each method ends with a Banner along the top. Nothing
 * is kept here after building: the effect components run by themselves.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The scenery that makes each location its own place, around a machine, basket and camera that stay
/// the same: neon signs on the cabinet face below and beside the board, decorations along the top band
/// and on the back wall beside the cabinet, with running blocks, flashers, breathing lights and arrows
/// of the self-running light effects. Every light is a row of the set's neon segments, so the scenery
/// draws in the tubes' one instanced batch; its colours change through property sets only.
/// </summary>
internal static class LocationScenery
{
    /// <summary>The cabinet face, a little in front of it.</summary>
    private const float FACE_Z = SetLayout.CABINET_FRONT_Z - 0.015f;

    /// <summary>The back wall beside the cabinet, a little in front of it.</summary>
    private const float WALL_Z = 3.18f;

    /// <summary>
    /// The index must be the look's place in LocationLook.All, since shapes are chosen by index and
    /// colours come from the look; a mismatch would draw one location's signs in another's colours.
    /// </summary>
    public static void Build(SetParts parts, Transform parent, LocationLook look, int locationIndex)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var root = SetParts.Node("Scenery", parent, Vector3.Zero).Transform;
        switch (locationIndex)
        {
            case 0:
                VioletArcade(parts, root, look);
                break;
            case 1:
                BlueHarbour(parts, root, look);
                break;
            case 2:
                AmberSunset(parts, root, look);
                break;
            case 3:
                PinkDiamonds(parts, root, look);
                break;
            // Takes index 4 and also any index outside the list, which therefore gets the circuit
            // scenery instead of an exception.
            default:
                CyanCircuit(parts, root, look);
                break;
        }
    }

    /// <summary>G01: a star and rings with running blocks, chevrons that chase toward the basket on clean scores, zig-zags on the wall.</summary>
    private static void VioletArcade(SetParts parts, Transform root, LocationLook look)
    {
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Cycling(parts, root, "Ring", Circle(new Vector3(side * 0.72f, 3.05f, FACE_Z), 0.15f, 28), 28, look.MainTubeFrom, look.WingTubeFrom, 6, 1.6f);
            // Nine corners make eight strokes of 0.45, so the line climbs from y 0.6 to 4.2,
            // swinging 0.11 to either side of its centre.
            Cycling(parts, root, "WallZigZag", ZigZag(new Vector3(side * 1.65f, 0.6f, WALL_Z), 0.22f, 0.45f, 9), 54, look.WallGlow, look.MainTubeTo, 8, 3f);
        }

        // Fifty segments over the star's ten equal edges leave five for each, so a block of seven
        // always reaches round a corner.
        Cycling(parts, root, "Star", Star(new Vector3(0f, 1.74f, FACE_Z), 0.34f, 0.14f), 50, look.Ledge, look.MainTubeFrom, 7, 2.5f);
        var chevrons = new List<GameObject>();
        for (var i = 0; i < 4; i++)
        {
            // Places the four chevrons at x -0.45, -0.15, 0.15 and 0.45; the list keeps this
            // left-to-right order when it goes to the arrow effect.
            var x = -0.45f + (i * 0.3f);
            chevrons.Add(Static(parts, root, "Chevron", [new Vector3(x - 0.08f, 2.36f, FACE_Z), new Vector3(x, 2.22f, FACE_Z), new Vector3(x + 0.08f, 2.36f, FACE_Z)], 6, look.Ledge, look.Ledge).GameObject);
        }

        // One effect drives the four chevrons together, so it is added only after the list is
        // complete.
        Arrow(root, chevrons);
        Banner(parts, root, look.MainTubeFrom, look.WingTubeFrom, 5);
    }

    /// <summary>G02: sine waves across the cabinet face, breathing portholes beside the board, wave lines on the wall.</summary>
    private static void BlueHarbour(SetParts parts, Transform root, LocationLook look)
    {
        for (var row = 0; row < 3; row++)
        {
            // Each row starts 1.1 radians further along the wave and takes 0.4 longer per lap
            // (2.2, 2.6, 3.0), so neither the curves nor their running blocks line up.
            Cycling(parts, root, "Wave", Sine(new Vector3(0f, 1.62f + (row * 0.22f), FACE_Z), 0.85f, 0.05f, 2.5f, row * 1.1f), 44, look.WingTubeFrom, look.MainTubeTo, 10, 2.2f + (row * 0.4f));
        }

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var porthole = Static(parts, root, "Porthole", Circle(new Vector3(side * 0.72f, 3.05f, FACE_Z), 0.13f, 24), 24, look.MainTubeTo, look.WingTubeFrom);
            Breathe(porthole, 6f);
            for (var i = 0; i < 4; i++)
            {
                // The loop index doubles as the phase in radians, so the four stacked lines do not
                // repeat the same curve.
                Cycling(parts, root, "WallWave", Sine(new Vector3(side * 1.65f, 1f + (i * 0.9f), WALL_Z), 0.3f, 0.06f, 3f, i), 20, look.WallGlow, look.MainTubeFrom, 5, 1.8f);
            }
        }

        Banner(parts, root, look.MainTubeFrom, look.MainTubeTo, 3, BannerStyle.MOVING_BLOCKS);
    }

    /// <summary>G03: a sunburst of rays under the board, marquee bulbs flashing beside it, sloping stripes on the wall.</summary>
    private static void AmberSunset(SetParts parts, Transform root, LocationLook look)
    {
        var center = new Vector3(0f, 1.4f, FACE_Z);
        for (var r = 0; r < 9; r++)
        {
            // Fans nine rays from 0.12π to 0.88π, about 21.6 to 158.4 degrees in steps of 17.1;
            // ray 4 points straight up. The divisor is the number of gaps, so a changed ray count
            // needs it changed to count - 1.
            var angle = MathF.PI * (0.12f + (0.76f * r / 8f));
            var direction = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
            // Rays start 0.25 from the centre, which keeps their inner ends apart and leaves a
            // dark half-disc in the middle.
            Cycling(parts, root, "Ray", [center + (direction * 0.25f), center + (direction * 1f)], 12, look.MainTubeTo, look.WingTubeFrom, 3, 0.9f);
        }

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (var b = 0; b < 6; b++)
            {
                var at = new Vector3(side * 0.74f, 2.55f + (b * 0.16f), FACE_Z);
                var bulb = Static(parts, root, "Bulb", [at - new Vector3(0f, 0.035f, 0f), at + new Vector3(0f, 0.035f, 0f)], 1, look.Ledge, look.Ledge);
                // Switch times rise from 0.35 to 0.6 up the column, so its bulbs drift out of
                // step; both sides use the same times.
                Flasher(bulb, 0.35f + (0.05f * b));
            }

            for (var s = 0; s < 5; s++)
            {
                var y = 0.4f + (s * 0.95f);
                // Both x values are multiplied by side, so the stripes mirror each other and rise
                // outward on either wall.
                Cycling(parts, root, "WallStripe", [new Vector3(side * 1.35f, y, WALL_Z), new Vector3(side * 1.95f, y + 0.5f, WALL_Z)], 14, look.WallGlow, look.MainTubeFrom, 4, 1.4f);
            }
        }

        Banner(parts, root, look.MainTubeFrom, look.WingTubeTo, 7);
    }

    /// <summary>G05: a big diamond under the board, diamonds with running blocks beside it, sparkling crosses on the wall.</summary>
    private static void PinkDiamonds(SetParts parts, Transform root, LocationLook look)
    {
        // Blocks are 12 of 48 segments, a quarter of the outline and so the length of one edge.
        Cycling(parts, root, "Diamond", Diamond(new Vector3(0f, 1.9f, FACE_Z), 0.45f, 0.32f), 48, look.MainTubeFrom, look.WingTubeFrom, 12, 2.4f);
        Static(parts, root, "InnerDiamond", Diamond(new Vector3(0f, 1.9f, FACE_Z), 0.25f, 0.17f), 24, look.WingTubeTo, look.MainTubeTo);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Cycling(parts, root, "SideDiamond", Diamond(new Vector3(side * 0.72f, 3.05f, FACE_Z), 0.13f, 0.2f), 24, look.MainTubeTo, look.WingTubeFrom, 5, 1.2f);
            for (var i = 0; i < 5; i++)
            {
                // The remainder moves every second sparkle outward, giving x 1.45, 1.7, 1.45 and
                // so on, while the height climbs from 0.7 to 4.1.
                var at = new Vector3(side * (1.45f + (0.25f * (i % 2))), 0.7f + (i * 0.85f), WALL_Z);
                var cross = Static(parts, root, "Sparkle", [at - new Vector3(0.09f, 0f, 0f), at + new Vector3(0.09f, 0f, 0f)], 3, look.Ledge, look.WallGlow);
                Static(parts, root, "Sparkle", [at - new Vector3(0f, 0.09f, 0f), at + new Vector3(0f, 0.09f, 0f)], 3, look.Ledge, look.WallGlow);
                // Only the horizontal bar is kept in this variable, so it alone breathes while the
                // upright keeps its gradient. Speeds run from 4 to 8, so neighbours pulse
                // differently.
                Breathe(cross, 4f + i);
            }
        }

        Banner(parts, root, look.WingTubeFrom, look.MainTubeFrom, 4, BannerStyle.PING_PONG);
    }

    /// <summary>G08: a circuit frame round the cabinet face, ladders of bars beside the board, columns with running blocks on the wall.</summary>
    private static void CyanCircuit(SetParts parts, Transform root, LocationLook look)
    {
        // The last point repeats the first to close the outline, which dips from 2.35 to 2.1
        // between x -0.5 and 0.5.
        Cycling(parts, root, "Circuit", [new Vector3(-0.85f, 1.4f, FACE_Z), new Vector3(-0.85f, 2.35f, FACE_Z), new Vector3(-0.5f, 2.35f, FACE_Z), new Vector3(-0.5f, 2.1f, FACE_Z), new Vector3(0.5f, 2.1f, FACE_Z), new Vector3(0.5f, 2.35f, FACE_Z), new Vector3(0.85f, 2.35f, FACE_Z), new Vector3(0.85f, 1.4f, FACE_Z), new Vector3(-0.85f, 1.4f, FACE_Z)], 60, look.MainTubeFrom, look.Ledge, 8, 3f);
        for (var i = 0; i < 3; i++)
        {
            var x = -0.3f + (i * 0.3f);
            Static(parts, root, "Chip", [new Vector3(x - 0.08f, 1.65f, FACE_Z), new Vector3(x - 0.08f, 1.85f, FACE_Z), new Vector3(x + 0.08f, 1.85f, FACE_Z), new Vector3(x + 0.08f, 1.65f, FACE_Z), new Vector3(x - 0.08f, 1.65f, FACE_Z)], 12, look.WingTubeFrom, look.WingTubeFrom);
        }

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (var rung = 0; rung < 6; rung++)
            {
                var y = 2.6f + (rung * 0.17f);
                var bar = Static(parts, root, "Rung", [new Vector3(side * 0.62f, y, FACE_Z), new Vector3(side * 0.84f, y, FACE_Z)], 4, look.WingTubeTo, look.WingTubeTo);
                // Each rung up adds 0.07 to the switch time, from 0.25 to 0.6, so the ladder
                // flickers instead of flashing as one.
                Flasher(bar, 0.25f + (0.07f * rung));
            }

            for (var c = 0; c < 3; c++)
            {
                var x = side * (1.4f + (c * 0.22f));
                // Outer columns run slower, with laps of 2, 2.7 and 3.4, so their blocks do not
                // climb side by side.
                Cycling(parts, root, "WallColumn", [new Vector3(x, 0.2f, WALL_Z), new Vector3(x, 5f, WALL_Z)], 40, look.WallGlow, look.MainTubeTo, 6, 2f + (c * 0.7f));
            }
        }

        Banner(parts, root, look.MainTubeFrom, look.WingTubeFrom, 9, BannerStyle.PAINTED);
    }

    /// <summary>A band of short dashes along the back wall above the cabinet, lit by its own effect: its rhythm differs by location.</summary>
    private static void Banner(SetParts parts, Transform root, Color block, Color rest, int size, BannerStyle style = BannerStyle.RUNNING_BLOCK)
    {
        // Measured from the cabinet's height so that the band stays clear above it if the cabinet
        // is resized.
        var y = SetLayout.CABINET_HEIGHT + 0.25f;
        Vector3[] path = [new Vector3(-2.1f, y, WALL_Z), new Vector3(2.1f, y, WALL_Z)];
        switch (style)
        {
            case BannerStyle.PING_PONG:
                // The tube is painted in the same dimmed colour that the effect gets as its reset
                // colour, so segments look alike before the effect reaches them and after it has
                // passed.
                var runner = Static(parts, root, "TopBanner", path, 60, rest * 0.35f, rest * 0.35f);
                var wave = runner.GameObject.AddComponent<WaveNeonEffect01>();
                (wave.blockColors, wave.resetColor, wave.blockSize, wave._neonWaveType, wave._fade, wave.fadeSpeed, wave.stepThreshold) =
                    ([block], rest * 0.35f, size, NeonWaveType.PING_PONG_WAVE, true, 2f, 0.03f);
                // Every style configures its effect fully before handing over the segments; keep
                // that order when adding one.
                wave.SetSegments(runner.Segments);
                break;
            case BannerStyle.MOVING_BLOCKS:
                var blocks = Static(parts, root, "TopBanner", path, 60, rest * 0.35f, rest * 0.35f);
                var moving = blocks.GameObject.AddComponent<WaveNeonEffect02>();
                (moving.blockColors, moving.resetColor, moving.blockSize, moving.blockSpacing, moving.speed, moving.fadeSpeed) = ([block, rest], rest * 0.35f, size, 10, 12f, 1.5f);
                moving.SetSegments(blocks.Segments);
                break;
            case BannerStyle.PAINTED:
                var still = Static(parts, root, "TopBanner", path, 60, rest * 0.35f, rest * 0.35f);
                // Block and rest colours alternate in the list, and the reset colour is dimmer
                // than the tube's first paint, 0.2 against 0.35 of the rest colour.
                var painted = still.GameObject.AddComponent<BlinkNeonEffect01>();
                (painted.blockColors, painted.resetColor, painted.blockSize, painted.fakeLight) = ([block, rest, block, rest], rest * 0.2f, size, true);
                painted.SetSegments(still.Segments);
                break;
            default:
                Cycling(parts, root, "TopBanner", path, 60, block, rest * 0.35f, size, 4f);
                break;
        }
    }

    /// <summary>
    /// Gives scenery tubes one common thickness, 0.012, thin beside the miniature's 0.05 and 0.06.
    /// Equal end colours make a plain tube.
    /// </summary>
    private static NeonTube Static(SetParts parts, Transform root, string name, Vector3[] path, int segments, Color from, Color to)
    {
        var tube = parts.Tube(name, root, path, segments, 0.012f);
        tube.SetGradient(from, to);
        return tube;
    }

    private static void Cycling(SetParts parts, Transform root, string name, Vector3[] path, int segments, Color block, Color rest, int blockSize, float lap)
    {
        // Painting both ends in the rest colour matches the effect's reset colour, so a passing
        // block leaves no trace.
        var tube = Static(parts, root, name, path, segments, rest, rest);
        var cycling = tube.GameObject.AddComponent<ColorCyclingEffect>();
        (cycling.blockColor, cycling.resetColor, cycling.blockSize, cycling.duration) = (block, rest, blockSize, lap);
        cycling.SetSegments(tube.Segments);
    }

    private static void Flasher(NeonTube tube, float switchTime)
    {
        // The effect works on a single renderer, so each segment gets its own component; equal
        // switch times are what make the tube act as one light.
        foreach (var segment in tube.Segments)
        {
            var blink = segment.GameObject.AddComponent<ColorBlinkEffect>();
            (blink.Renderer, blink.switchTime) = (segment, switchTime);
        }
    }

    private static void Breathe(NeonTube tube, float speed)
    {
        foreach (var segment in tube.Segments)
        {
            var breath = segment.GameObject.AddComponent<ColorAlphaEffect>();
            (breath.Renderer, breath._speed) = (segment, speed);
        }
    }

    private static void Arrow(Transform root, List<GameObject> parts)
    {
        var arrow = SetParts.Node("BlinkArrow", root, Vector3.Zero).AddComponent<BlinkArrowEffect>();
        arrow.SetParts(parts);
    }

    /// <summary>
    /// Returns corners + 1 points, the last falling on the first, because a tube follows an open
    /// path and would otherwise miss its final edge. It starts at the right and turns through
    /// positive angles; corners must be above zero, as it is the divisor.
    /// </summary>
    private static Vector3[] Circle(Vector3 center, float radius, int corners)
    {
        var path = new Vector3[corners + 1];
        for (var i = 0; i <= corners; i++)
        {
            var a = 2f * MathF.PI * i / corners;
            path[i] = center + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
        }

        return path;
    }

    private static Vector3[] Star(Vector3 center, float outer, float inner)
    {
        var path = new Vector3[11];
        // Ten corners at 36-degree steps begin at the top, even ones on the outer radius and odd
        // ones on the inner. Point 10 is even and a full turn on, so it meets point 0 and closes
        // the star.
        for (var i = 0; i <= 10; i++)
        {
            var a = (MathF.PI / 2f) + (MathF.PI * i / 5f);
            var r = i % 2 == 0 ? outer : inner;
            path[i] = center + new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
        }

        return path;
    }

    /// <summary>
    /// Runs top, +x side, bottom, -x side and back to the top; the fifth point closes the loop.
    /// </summary>
    private static Vector3[] Diamond(Vector3 center, float halfWidth, float halfHeight) =>
    [
        center + new Vector3(0f, halfHeight, 0f), center + new Vector3(halfWidth, 0f, 0f), center - new Vector3(0f, halfHeight, 0f),
        center - new Vector3(halfWidth, 0f, 0f), center + new Vector3(0f, halfHeight, 0f),
    ];

    private static Vector3[] Sine(Vector3 center, float halfWidth, float amplitude, float waves, float phase)
    {
        const int points = 33;
        var path = new Vector3[points];
        for (var i = 0; i < points; i++)
        {
            // The cast keeps the division in floating point; whole-number division would give 0
            // for every point but the last. t reaches exactly 0 and 1, so the curve spans the full
            // width from -halfWidth to halfWidth.
            var t = i / (float)(points - 1);
            path[i] = center + new Vector3((t - 0.5f) * 2f * halfWidth, amplitude * MathF.Sin((t * waves * 2f * MathF.PI) + phase), 0f);
        }

        return path;
    }

    private static Vector3[] ZigZag(Vector3 bottom, float width, float step, int corners)
    {
        var path = new Vector3[corners];
        for (var i = 0; i < corners; i++)
        {
            // The given point is the middle of the lowest level, not the first corner: even
            // corners lie half a width to the left of it and odd ones half a width to the right.
            path[i] = bottom + new Vector3(i % 2 == 0 ? -width / 2f : width / 2f, i * step, 0f);
        }

        return path;
    }

    /// <summary>
    /// Chooses the effect that Banner puts on the top band. A new value without its own case there
    /// falls into the default and gets the running block.
    /// </summary>
    private enum BannerStyle
    {
        RUNNING_BLOCK,
        MOVING_BLOCKS,
        PING_PONG,
        PAINTED,
    }
}
