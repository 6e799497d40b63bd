namespace Brasswick.ContentTool;

/// <summary>The music: the menu theme, a game theme for each of the six stools and the end-of-game theme, all in A minor.</summary>
internal static class Themes
{
    // A game theme: groove, then the melody, a breakdown without kick and bass, and everything to the loop point.
    private static readonly Section[] _game =
    [
        new(0, 8, Layers.Groove),
        new(8, 16, Layers.Groove | Layers.Lead | Layers.Fill),
        new(16, 24, Layers.Pad | Layers.Arp | Layers.Lead | Layers.Hats | Layers.Fill),
        new(24, 32, Layers.Full),
    ];

    public static IReadOnlyList<ThemeStyle> All { get; } =
    [
        new("menuTheme", 104, ["F", "C", "G", "Am"], GrooveStyle.FourOnTheFloor, ArpStyle.UpDown, SquareLead: true, EighthArp: true,
            [new(0, 8, Layers.Pad | Layers.Arp | Layers.Hats | Layers.Bass), new(8, 16, Layers.Pad | Layers.Arp | Layers.Hats | Layers.Bass | Layers.Kick | Layers.Lead | Layers.Fill)], 101),
        new("gameThemeS01", 126, ["Am", "F", "C", "G"], GrooveStyle.FourOnTheFloor, ArpStyle.Up, SquareLead: false, EighthArp: false, _game, 1),
        new("gameThemeS02", 130, ["Am", "G", "F", "G"], GrooveStyle.Drive, ArpStyle.UpDown, SquareLead: true, EighthArp: false, _game, 2),
        new("gameThemeS03", 118, ["F", "G", "Am", "Am"], GrooveStyle.Breakbeat, ArpStyle.Skip, SquareLead: false, EighthArp: true, _game, 3),
        new("gameThemeS04", 124, ["Dm", "Am", "Em", "Am"], GrooveStyle.FourOnTheFloor, ArpStyle.Down, SquareLead: true, EighthArp: false, _game, 4),
        new("gameThemeS05", 134, ["Am", "Em", "F", "G"], GrooveStyle.Drive, ArpStyle.Skip, SquareLead: false, EighthArp: false, _game, 5),
        new("gameThemeS06", 122, ["C", "G", "Am", "F"], GrooveStyle.HalfTime, ArpStyle.UpDown, SquareLead: true, EighthArp: false, _game, 6),
        new("outroGameTheme", 92, ["F", "G", "Em", "Am"], GrooveStyle.HalfTime, ArpStyle.Up, SquareLead: true, EighthArp: true,
            [new(0, 8, Layers.Pad | Layers.Arp | Layers.Bass | Layers.Kick | Layers.Hats | Layers.Lead)], 7),
    ];
}
