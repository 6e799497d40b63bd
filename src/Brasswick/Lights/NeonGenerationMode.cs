namespace Brasswick;

/// <summary>How block size, spacing or colours are fitted to a tube's length.</summary>
public enum NeonGenerationMode
{
    NONE = 0,
    GEN_EXTEND_BLOCK_SPACING = 1,
    GEN_EXTEND_BLOCK_COLORS = 2,
    GEN_EXTEND_BLOCK_SIZE = 3,
}
