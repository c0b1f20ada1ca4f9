/*
 * Supplies the colours a map is painted with. Of picks a palette by name, Make fills in every
 * field, and H turns each hex string into a colour. Each call to Of builds a new object, so
 * changing the fields of one result leaves later ones untouched.
 */
using Lanekeep.Platform;

namespace map;

/// <summary>Colours of one ground palette. Roads are lighter than the ground and edged darker, so they read at a glance.</summary>
public sealed class MapTheme
{
    public Color ground, groundSpot, groundSpotDark, road, roadEdge, roadStone, plot, plotRing, plotInner;
    public Color water, waterEdge, waterShine, sand, cliff, cliffTop, canopy, canopyDark, canopyLight, trunk;
    public Color rock, rockDark, flower1, flower2, roof, wall, lava, lavaGlow;

    /// <summary>
    /// Takes six hex digits, RRGGBB without a leading #, and scales each pair to 0..1: "ff8000"
    /// gives 1, about 0.502 and 0. A shorter string or a non-hex digit throws.
    /// </summary>
    static Color H(string hex) => new(
        Convert.ToInt32(hex.Substring(0, 2), 16) / 255f,
        Convert.ToInt32(hex.Substring(2, 2), 16) / 255f,
        Convert.ToInt32(hex.Substring(4, 2), 16) / 255f);

    /// <summary>
    /// Only the parameters differ between palettes; plots, rocks, flowers, buildings and lava are
    /// the same in all, and roadStone is the edge colour scaled by 1.1.
    /// </summary>
    static MapTheme Make(string ground, string spot, string spotDark, string road, string roadEdge, string canopy,
        string canopyDark, string canopyLight, string water = "3b8fd1", string sand = "d9c48a") => new()
    {
        ground = H(ground), groundSpot = H(spot), groundSpotDark = H(spotDark), road = H(road), roadEdge = H(roadEdge),
        roadStone = H(roadEdge) * 1.1f, plot = H("8a6a48"), plotRing = H("5b4330"), plotInner = H("a5825a"),
        water = H(water), waterEdge = H("d8eef7"), waterShine = H("8cc8ee"), sand = H(sand), cliff = H("6d6158"),
        cliffTop = H("8d8177"), canopy = H(canopy), canopyDark = H(canopyDark), canopyLight = H(canopyLight),
        trunk = H("6b4a2e"), rock = H("9a9590"), rockDark = H("6e6a66"), flower1 = H("f4d35e"), flower2 = H("ee6c8a"),
        roof = H("b5483a"), wall = H("e8dcc4"), lava = H("e2531f"), lavaGlow = H("ffb347"),
    };

    /// <summary>
    /// The match is exact and case-sensitive; null or an unknown name gets the last palette. "lava"
    /// passes the lava colour as its water.
    /// </summary>
    public static MapTheme Of(string? name) => name switch
    {
        "forest" => Make("4f8a3c", "5b9946", "43762f", "c9a66b", "8c6c3f", "2f6b2a", "1f4d1c", "46893a"),
        "desert" => Make("dcc48c", "e6d29f", "c8ad72", "b98d55", "8a6437", "7a9a3a", "5a7a2a", "98b852", "3aa0c8", "ecd9a4"),
        "snow" => Make("e8eef3", "f6f9fb", "cfd9e2", "a9b4bf", "76828e", "3f6f5f", "2a4f43", "5a8f7c", "6fb2dc", "f0f0f0"),
        "swamp" => Make("5e7a45", "6b8a4f", "4d6637", "c7b27f", "7a6642", "456b35", "2f4d24", "5f8a45", "4f7f6a", "a59a6a"),
        "lava" => Make("5a4a44", "67564f", "4a3c37", "8f7a6a", "3f322c", "5a5a3a", "3f3f28", "7a7a4a", "e2531f", "7a6a5a"),
        _ => Make("7cb85a", "8cc667", "6aa44b", "e2c88f", "a98a55", "3f8a3a", "2b6a2a", "5aa84c"),
    };
}
