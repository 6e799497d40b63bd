/*
 * Holds the palette of each game location as read-only data and does no work of its own. The list
 * is built once, when the type is first used, and the builders read it from there: the LCD panel
 * takes its dot, background and frame colours, the light show its floor, ledge and firework
 * colours, and the shop miniature and wall scenery most of the rest. Properties are init-only, so
 * one look can be shared by everything built from it. Required ones must be set in every entry,
 * while the point light and LCD background fall back to defaults.
 */
using Brasswick.Engine;

namespace Brasswick;

/// <summary>The colours and lights of one location; index i belongs to the catalogue's location i.</summary>
public sealed class LocationLook
{
    /// <summary>The five locations in catalogue order: violet, blue, amber, pink, cyan.</summary>
    public static IReadOnlyList<LocationLook> All { get; } =
    [
        new LocationLook
        {
            // An entry's position, not the number in its scene name, is its index: G05 stands at
            // index 3, where LocationScenery.Build draws the diamonds. Moving an entry would pair
            // its colours with another location's scenery, so a reorder here needs the same
            // reorder in that switch.
            SceneName = "G01",
            Background = new Color(0.03f, 0.016f, 0.07f),
            Ambient = new Color(0.1f, 0.08f, 0.16f),
            DirLightColor = new Color(0.55f, 0.45f, 0.85f),
            DirLightIntensity = 0.9f,
            Wall = new Color(0.1f, 0.07f, 0.18f),
            WallGlow = new Color(0.75f, 0.15f, 1f),
            Cabinet = new Color(0.1f, 0.07f, 0.17f),
            Playfield = new Color(0.2f, 0.13f, 0.32f),
            FloorTile = new Color(0.55f, 0.2f, 1f, 0.28f),
            Ledge = new Color(0.15f, 0.85f, 1f),
            MainTubeFrom = new Color(1f, 0.12f, 0.7f),
            MainTubeTo = new Color(0.35f, 0.25f, 1f),
            WingTubeFrom = new Color(0.1f, 0.85f, 1f),
            WingTubeTo = new Color(0.5f, 0.3f, 1f),
            BoardFrame = new Color(1f, 0.3f, 0.85f),
            LcdDot = new Color(0.2f, 0.05f, 0.1f),
            LcdFrame = new Color(0.75f, 0.2f, 1f),
        },
        new LocationLook
        {
            SceneName = "G02",
            Background = new Color(0.01f, 0.02f, 0.07f),
            Ambient = new Color(0.07f, 0.09f, 0.16f),
            DirLightColor = new Color(0.42f, 0.52f, 0.9f),
            DirLightIntensity = 0.8f,
            Wall = new Color(0.05f, 0.08f, 0.18f),
            WallGlow = new Color(0.2f, 0.5f, 1f),
            Cabinet = new Color(0.05f, 0.07f, 0.16f),
            Playfield = new Color(0.1f, 0.15f, 0.32f),
            FloorTile = new Color(0.2f, 0.5f, 1f, 0.28f),
            Ledge = new Color(1f, 1f, 1f),
            MainTubeFrom = new Color(0.1f, 0.4f, 1f),
            MainTubeTo = new Color(0.3f, 0.95f, 1f),
            WingTubeFrom = new Color(0.85f, 0.9f, 1f),
            WingTubeTo = new Color(0.2f, 0.45f, 1f),
            BoardFrame = new Color(0.3f, 0.75f, 1f),
            LcdDot = new Color(0.04f, 0.08f, 0.2f),
            LcdFrame = new Color(0.2f, 0.5f, 1f),
        },
        new LocationLook
        {
            SceneName = "G03",
            Background = new Color(0.06f, 0.03f, 0.015f),
            Ambient = new Color(0.15f, 0.1f, 0.07f),
            DirLightColor = new Color(0.95f, 0.72f, 0.52f),
            DirLightIntensity = 1f,
            Wall = new Color(0.16f, 0.09f, 0.05f),
            WallGlow = new Color(1f, 0.55f, 0.1f),
            Cabinet = new Color(0.15f, 0.08f, 0.05f),
            Playfield = new Color(0.3f, 0.18f, 0.1f),
            FloorTile = new Color(1f, 0.6f, 0.15f, 0.25f),
            Ledge = new Color(1f, 0.85f, 0.3f),
            MainTubeFrom = new Color(1f, 0.45f, 0.05f),
            MainTubeTo = new Color(1f, 0.9f, 0.2f),
            WingTubeFrom = new Color(1f, 0.2f, 0.1f),
            WingTubeTo = new Color(1f, 0.7f, 0.1f),
            BoardFrame = new Color(1f, 0.7f, 0.2f),
            LcdDot = new Color(0.2f, 0.08f, 0.02f),
            LcdFrame = new Color(1f, 0.55f, 0.1f),
        },
        new LocationLook
        {
            SceneName = "G05",
            Background = new Color(0.06f, 0.015f, 0.05f),
            Ambient = new Color(0.15f, 0.08f, 0.13f),
            DirLightColor = new Color(1f, 0.6f, 0.78f),
            DirLightIntensity = 0.95f,
            Wall = new Color(0.17f, 0.06f, 0.13f),
            WallGlow = new Color(1f, 0.3f, 0.65f),
            Cabinet = new Color(0.16f, 0.05f, 0.12f),
            Playfield = new Color(0.32f, 0.12f, 0.25f),
            FloorTile = new Color(1f, 0.35f, 0.7f, 0.25f),
            Ledge = new Color(1f, 0.95f, 1f),
            MainTubeFrom = new Color(1f, 0.25f, 0.6f),
            MainTubeTo = new Color(1f, 0.75f, 0.9f),
            WingTubeFrom = new Color(0.9f, 0.5f, 1f),
            WingTubeTo = new Color(1f, 0.2f, 0.45f),
            BoardFrame = new Color(1f, 0.5f, 0.8f),
            LcdDot = new Color(0.2f, 0.05f, 0.12f),
            LcdFrame = new Color(1f, 0.3f, 0.65f),
        },
        new LocationLook
        {
            SceneName = "G08",
            Background = new Color(0.01f, 0.05f, 0.06f),
            Ambient = new Color(0.06f, 0.13f, 0.14f),
            DirLightColor = new Color(0.42f, 0.88f, 1f),
            DirLightIntensity = 0.85f,
            Wall = new Color(0.04f, 0.13f, 0.15f),
            WallGlow = new Color(0.1f, 1f, 0.85f),
            Cabinet = new Color(0.04f, 0.12f, 0.14f),
            Playfield = new Color(0.08f, 0.25f, 0.28f),
            FloorTile = new Color(0.1f, 1f, 0.8f, 0.25f),
            Ledge = new Color(0.7f, 1f, 0.2f),
            MainTubeFrom = new Color(0.05f, 1f, 0.75f),
            MainTubeTo = new Color(0.3f, 0.7f, 1f),
            WingTubeFrom = new Color(0.6f, 1f, 0.15f),
            WingTubeTo = new Color(0.1f, 1f, 0.9f),
            BoardFrame = new Color(0.2f, 1f, 0.85f),
            LcdDot = new Color(0.03f, 0.15f, 0.13f),
            LcdFrame = new Color(0.1f, 1f, 0.85f),
        },
    ];

    /// <summary>The game scene that shows this location.</summary>
    public required string SceneName { get; init; }

    /// <summary>The camera's clear colour.</summary>
    public required Color Background { get; init; }

    /// <summary>
    /// A dim tint in the location's hue: channels stay between 0.06 and 0.16 in the five looks,
    /// well under those of the directional light.
    /// </summary>
    public required Color Ambient { get; init; }

    /// <summary>
    /// Carries the hue only; the strength is held apart in DirLightIntensity, so either can be
    /// tuned without touching the other.
    /// </summary>
    public required Color DirLightColor { get; init; }

    /// <summary>
    /// The five looks stay between 0.8 (G02) and 1 (G03).
    /// </summary>
    public required float DirLightIntensity { get; init; }

    /// <summary>The point light until a stool light preset replaces it.</summary>
    public Color PointLightColor { get; init; } = new(1f, 0.25f, 0.85f);

    /// <summary>
    /// Optional like PointLightColor: no entry in the list sets either, so the five locations start
    /// with the same point light. A location that needs its own sets it in its initializer.
    /// </summary>
    public float PointLightIntensity { get; init; } = 1.2f;

    /// <summary>
    /// Also gives the miniature's floor, which is this colour times 0.6: G01's red of 0.1 becomes
    /// 0.06 there.
    /// </summary>
    public required Color Wall { get; init; }

    /// <summary>The glowing strips on the walls.</summary>
    public required Color WallGlow { get; init; }

    /// <summary>
    /// In the miniature this also covers the pedestal under the playfield, so a change shows in
    /// both places.
    /// </summary>
    public required Color Cabinet { get; init; }

    /// <summary>The playfield's floor under its light tiles.</summary>
    public required Color Playfield { get; init; }

    /// <summary>The light tiles' colour; alpha is their resting glow.</summary>
    public required Color FloorTile { get; init; }

    /// <summary>The ledges along the playfield's sides.</summary>
    public required Color Ledge { get; init; }

    /// <summary>The main tubes' resting colours, bottom to top.</summary>
    public required Color MainTubeFrom { get; init; }

    /// <summary>
    /// The gradient's upper end, because the tube's path is listed from bottom to top. Scenery also
    /// uses it as an accent, as a block colour in one location and a resting colour in another.
    /// </summary>
    public required Color MainTubeTo { get; init; }

    /// <summary>The wing tubes' resting colours, cabinet end to player end.</summary>
    public required Color WingTubeFrom { get; init; }

    /// <summary>
    /// Ends the gradient that WingTubeFrom begins; the path runs top, corner, bottom, so swapping
    /// the two colours turns the tube's look round.
    /// </summary>
    public required Color WingTubeTo { get; init; }

    /// <summary>
    /// Colours the glowing frame round the basket's board. The miniature's ring does not follow it,
    /// but keeps one fixed orange in every location.
    /// </summary>
    public required Color BoardFrame { get; init; }

    /// <summary>The LCD's resting dot colour.</summary>
    public required Color LcdDot { get; init; }

    /// <summary>
    /// Nearly black, so that even the dark resting dots of LcdDot stand out against it. No entry
    /// overrides it, and the miniature does without it, drawing its LCD as one plain panel in a
    /// brightened LcdDot.
    /// </summary>
    public Color LcdBackground { get; init; } = new(0.015f, 0.01f, 0.02f);

    /// <summary>
    /// Used for the four bars round the LCD; in the miniature the same material also lights the
    /// marquee, so the two cannot differ there.
    /// </summary>
    public required Color LcdFrame { get; init; }
}
