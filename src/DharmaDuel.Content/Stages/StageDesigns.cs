/*
 * Holds the fixed descriptions of the stages as one list built when the class is first used, and
 * read by the code that paints skies, builds models and sets the haze. StageContent looks a stage
 * up at its number minus one and makes its pictures and templates in this same order, so an
 * entry's place must agree with its Stage number. Moving one entry alone would pair a number with
 * another stage's look. The Stage number also selects the backdrop, and the sky's horizon colour
 * doubles as the fog colour, so changing either reaches beyond this table.
 */
using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Stages;

/// <summary>The ten stages, by stage number − 1.</summary>
public static class StageDesigns
{
    /// <summary>
    /// Turns 0 to 255 channel values into the 0 to 1 floats of a Color. The divisor must stay a
    /// float: whole-number division would give 0 for every channel below 255. C(244, 196, 150), the
    /// horizon of stage 1, becomes about (0.957, 0.769, 0.588). Nothing is clamped, so a channel
    /// above 255 would come out brighter than 1.
    /// </summary>
    private static Color C(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    /// <summary>
    /// Makes an opaque byte colour for floors, walls and land, with the alpha fixed at 255.
    /// Channels must lie in 0 to 255, because the casts do not clamp: in C#'s default unchecked
    /// context 256 would wrap to 0 and turn a full channel dark. The sky colours go through C
    /// instead, since SkyDesign takes float colours.
    /// </summary>
    private static Color32 C32(int r, int g, int b) => new((byte)r, (byte)g, (byte)b, 255);

    /// <summary>Every stage, stage 1 first.</summary>
    public static readonly IReadOnlyList<StageDesign> All =
    [
        new(1, "Temple courtyard at dawn", FloorKind.Tiles, C32(214, 196, 170), C32(176, 150, 124), WallKind.Stone, 2.4f, C32(206, 178, 140), C32(196, 120, 60),
            C32(112, 132, 84), C32(120, 120, 138), 9f,
            new SkyDesign(C(70, 96, 160), C(244, 196, 150), C(120, 100, 90), 0.45f, C(255, 226, 210), 0f, C(255, 170, 90)),
            18f, 75f, new Vector3(0.6f, -0.45f, 0.65f)),
        new(2, "Forest clearing", FloorKind.Grass, C32(104, 146, 70), C32(76, 112, 52), WallKind.Palisade, 2.2f, C32(120, 88, 60), C32(90, 64, 44),
            C32(56, 96, 52), C32(60, 84, 78), 7f,
            new SkyDesign(C(84, 140, 210), C(196, 218, 226), C(70, 90, 70), 0.55f, C(255, 255, 255), 0f, C(0, 0, 0)),
            16f, 62f, new Vector3(0.4f, -0.75f, 0.5f)),
        new(3, "Riverbank with reeds", FloorKind.Sand, C32(196, 180, 140), C32(162, 146, 110), WallKind.Stone, 1.1f, C32(150, 140, 120), C32(120, 110, 96),
            C32(96, 140, 80), C32(110, 130, 140), 5f,
            new SkyDesign(C(96, 150, 214), C(210, 226, 236), C(90, 110, 120), 0.35f, C(255, 255, 255), 0f, C(0, 0, 0)),
            20f, 85f, new Vector3(-0.5f, -0.7f, 0.5f)),
        new(4, "Desert ruin", FloorKind.Flagstones, C32(222, 190, 140), C32(190, 152, 104), WallKind.Stone, 2.0f, C32(214, 172, 118), C32(170, 126, 80),
            C32(216, 180, 122), C32(200, 160, 120), 6f,
            new SkyDesign(C(88, 136, 200), C(246, 216, 170), C(190, 150, 110), 0.15f, C(255, 244, 230), 0f, C(255, 220, 150)),
            22f, 95f, new Vector3(0.3f, -0.85f, 0.4f)),
        new(5, "Mountain pass in snow", FloorKind.Flagstones, C32(226, 232, 240), C32(180, 188, 204), WallKind.Rocks, 2.6f, C32(120, 118, 124), C32(230, 236, 244),
            C32(214, 222, 234), C32(150, 160, 186), 22f,
            new SkyDesign(C(96, 130, 190), C(214, 224, 238), C(180, 190, 204), 0.6f, C(246, 248, 255), 0f, C(0, 0, 0)),
            16f, 70f, new Vector3(0.5f, -0.6f, 0.6f)),
        new(6, "Palace hall with pillars", FloorKind.Tiles, C32(196, 60, 56), C32(232, 206, 150), WallKind.Stone, 4.2f, C32(232, 220, 196), C32(206, 164, 64),
            C32(120, 140, 90), C32(130, 126, 150), 8f,
            new SkyDesign(C(74, 110, 180), C(232, 210, 190), C(120, 110, 100), 0.4f, C(255, 240, 230), 0f, C(255, 200, 140)),
            20f, 80f, new Vector3(-0.4f, -0.7f, 0.6f)),
        new(7, "Burning camp", FloorKind.Sand, C32(132, 104, 80), C32(100, 78, 60), WallKind.Palisade, 2.4f, C32(98, 70, 50), C32(60, 40, 30),
            C32(80, 70, 56), C32(90, 70, 70), 6f,
            new SkyDesign(C(60, 50, 70), C(226, 134, 80), C(70, 50, 40), 0.7f, C(150, 110, 100), 0f, C(255, 120, 50)),
            14f, 60f, new Vector3(0.6f, -0.5f, 0.6f)),
        new(8, "Battlefield at dusk", FloorKind.Grass, C32(138, 128, 82), C32(110, 96, 64), WallKind.Palisade, 1.6f, C32(110, 84, 60), C32(140, 60, 40),
            C32(118, 106, 70), C32(110, 90, 100), 6f,
            new SkyDesign(C(60, 64, 120), C(236, 150, 110), C(90, 70, 70), 0.5f, C(250, 180, 160), 0f, C(255, 130, 70)),
            18f, 80f, new Vector3(-0.7f, -0.35f, 0.6f)),
        new(9, "Fortress gate", FloorKind.Flagstones, C32(170, 166, 160), C32(132, 128, 124), WallKind.Stone, 4.6f, C32(150, 146, 140), C32(110, 100, 92),
            C32(98, 120, 80), C32(116, 120, 136), 10f,
            new SkyDesign(C(80, 110, 170), C(206, 214, 224), C(110, 110, 110), 0.55f, C(250, 250, 255), 0f, C(0, 0, 0)),
            20f, 80f, new Vector3(0.5f, -0.7f, 0.4f)),
        new(10, "Celestial arena above the clouds", FloorKind.Tiles, C32(244, 238, 228), C32(214, 190, 130), WallKind.Balustrade, 1.1f, C32(248, 244, 236), C32(220, 180, 80),
            C32(250, 246, 255), C32(214, 200, 236), 2.5f,
            new SkyDesign(C(30, 40, 100), C(240, 210, 236), C(250, 240, 250), 0.3f, C(255, 240, 250), 0.7f, C(255, 220, 170)),
            22f, 90f, new Vector3(0.4f, -0.6f, 0.7f)),
    ];
}
