namespace Brasswick;

/// <summary>How a ball's seams run.</summary>
public enum BallPattern
{
    /// <summary>An equator and two meridians.</summary>
    Basketball,

    /// <summary>An equator and two parallels at 30°.</summary>
    Stripes,

    /// <summary>Three meridians 60° apart.</summary>
    Volley,

    /// <summary>Four parallels, two each side of the equator.</summary>
    Bands,

    /// <summary>Two meridians crossing at the poles.</summary>
    Cross,

    /// <summary>Parallels every 30° and four meridians, like a mirror ball's tiles.</summary>
    Grid,

    /// <summary>Three great circles tilted 60° apart about the forward axis.</summary>
    Orbits,
}
