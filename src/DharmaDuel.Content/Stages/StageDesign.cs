using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Stages;

/// <summary>What a stage's floor is laid with.</summary>
public enum FloorKind
{
    /// <summary>Square stone tiles with dark joints.</summary>
    Tiles,

    /// <summary>Grass in patches of two greens.</summary>
    Grass,

    /// <summary>Sand or packed earth in soft ripples.</summary>
    Sand,

    /// <summary>Long wooden planks with seams.</summary>
    Planks,

    /// <summary>Large flagstones laid in offset rows.</summary>
    Flagstones,
}

/// <summary>What closes the arena at its edge.</summary>
public enum WallKind
{
    /// <summary>Dressed stone blocks with a capstone and pillars.</summary>
    Stone,

    /// <summary>Upright logs with pointed tops.</summary>
    Palisade,

    /// <summary>Heaped boulders.</summary>
    Rocks,

    /// <summary>A round balustrade of posts and a rail, at the rim of a round platform.</summary>
    Balustrade,
}

/// <summary>The sky picture of a stage: colours from the zenith to the horizon and below, its clouds and stars, and a glow where the sun is low.</summary>
/// <param name="Zenith">Colour straight up.</param>
/// <param name="Horizon">Colour at the horizon; the fog takes it too.</param>
/// <param name="Ground">Colour below the horizon.</param>
/// <param name="Clouds">How much of the sky is cloud, 0 to 1.</param>
/// <param name="CloudColor">Colour of the lit clouds.</param>
/// <param name="Stars">Stars in the upper sky, 0 none to 1 many.</param>
/// <param name="Glow">Colour of the glow around the low sun; black for none.</param>
public sealed record SkyDesign(Color Zenith, Color Horizon, Color Ground, float Clouds, Color CloudColor, float Stars, Color Glow);

/// <summary>
/// One stage as the designers describe it: its floor, its walls, the land beyond them, its sky and haze.
/// All stages share the arena of <see cref="StageDesign.ArenaHalf"/>; stage 9 adds two towers, stage 10 is round.
/// </summary>
public sealed record StageDesign(
    int Stage,
    string Name,
    FloorKind Floor,
    Color32 FloorLight,
    Color32 FloorDark,
    WallKind Wall,
    float WallHeight,
    Color32 WallColor,
    Color32 TrimColor,
    Color32 LandNear,
    Color32 LandFar,
    float HillHeight,
    SkyDesign Sky,
    float FogStart,
    float FogEnd,
    Vector3 SunDirection)
{
    /// <summary>Half the side of the open arena, in world units: the walls' inner faces stand here.</summary>
    public const float ArenaHalf = 10f;

    /// <summary>How thick the walls are, in world units, from their inner face outwards.</summary>
    public const float WallDepth = 0.9f;
}
