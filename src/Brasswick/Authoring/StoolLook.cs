using Brasswick.Engine;

namespace Brasswick;

/// <summary>The colours of one stool; index i belongs to the catalogue's stool i.</summary>
public sealed class StoolLook
{
    /// <summary>The six stools in catalogue order: magenta, lime, silver, red, orange, violet.</summary>
    public static IReadOnlyList<StoolLook> All { get; } =
    [
        new StoolLook
        {
            Shape = StoolShape.Classic,
            Body = new Color(0.13f, 0.1f, 0.2f),
            TrayFloor = new Color(0.3f, 0.24f, 0.42f),
            Walls = new Color(0.45f, 0.38f, 0.6f),
            Lamp = new Color(1f, 235f / 255f, 4f / 255f),
            Rim = new Color(1f, 0.2f, 0.8f),
            TubeFrom = new Color(1f, 0.2f, 0.75f),
            TubeTo = new Color(1f, 0.85f, 0.1f),
        },
        new StoolLook
        {
            Shape = StoolShape.Fins,
            Body = new Color(0.08f, 0.15f, 0.08f),
            TrayFloor = new Color(0.2f, 0.32f, 0.16f),
            Walls = new Color(0.35f, 0.5f, 0.3f),
            Lamp = new Color(0.6f, 1f, 0.2f),
            Rim = new Color(0.55f, 1f, 0.3f),
            TubeFrom = new Color(0.3f, 1f, 0.3f),
            TubeTo = new Color(0.9f, 1f, 0.2f),
        },
        new StoolLook
        {
            Shape = StoolShape.Chrome,
            Body = new Color(0.22f, 0.23f, 0.26f),
            TrayFloor = new Color(0.45f, 0.47f, 0.52f),
            Walls = new Color(0.7f, 0.72f, 0.78f),
            Lamp = new Color(0.9f, 0.95f, 1f),
            Rim = new Color(0.85f, 0.9f, 1f),
            TubeFrom = new Color(0.9f, 0.92f, 1f),
            TubeTo = new Color(0.4f, 0.7f, 1f),
        },
        new StoolLook
        {
            Shape = StoolShape.Grid,
            Body = new Color(0.2f, 0.05f, 0.06f),
            TrayFloor = new Color(0.38f, 0.12f, 0.12f),
            Walls = new Color(0.6f, 0.2f, 0.2f),
            Lamp = new Color(1f, 0.25f, 0.2f),
            Rim = new Color(1f, 0.2f, 0.2f),
            TubeFrom = new Color(1f, 0.1f, 0.15f),
            TubeTo = new Color(1f, 0.6f, 0.5f),
        },
        new StoolLook
        {
            Shape = StoolShape.Towers,
            Body = new Color(0.22f, 0.11f, 0.04f),
            TrayFloor = new Color(0.42f, 0.24f, 0.1f),
            Walls = new Color(0.7f, 0.42f, 0.18f),
            Lamp = new Color(1f, 0.6f, 0.1f),
            Rim = new Color(1f, 0.55f, 0.12f),
            TubeFrom = new Color(1f, 0.45f, 0.05f),
            TubeTo = new Color(1f, 0.9f, 0.3f),
        },
        new StoolLook
        {
            Shape = StoolShape.Emblem,
            Body = new Color(0.12f, 0.06f, 0.22f),
            TrayFloor = new Color(0.26f, 0.14f, 0.44f),
            Walls = new Color(0.45f, 0.3f, 0.7f),
            Lamp = new Color(0.7f, 0.4f, 1f),
            Rim = new Color(0.62f, 0.32f, 1f),
            TubeFrom = new Color(0.5f, 0.2f, 1f),
            TubeTo = new Color(0.2f, 0.8f, 1f),
        },
    ];

    public required Color Body { get; init; }

    public required Color TrayFloor { get; init; }

    public required Color Walls { get; init; }

    /// <summary>The emission of the stool's first neon, the lamp strip on the front wall.</summary>
    public required Color Lamp { get; init; }

    /// <summary>The stool's second neon, the rim along the tray's walls.</summary>
    public required Color Rim { get; init; }

    /// <summary>The stool's own tube, resting colours from the left back end round to the right back end.</summary>
    public required Color TubeFrom { get; init; }

    public required Color TubeTo { get; init; }

    public StoolShape Shape { get; init; }
}
