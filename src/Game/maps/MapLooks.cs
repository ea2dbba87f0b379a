using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// How a map's ground is painted: the mass of its pieces, a layer under their surface, the surface itself (grass,
/// snow, paint, lit rock), a dark rim along the faces that show, and lines of rock across the mass.
/// </summary>
public sealed record MapLook(Color Body, Color Soil, Color Surface, Color Rim, Color Strata, float StrataSpacing)
{
    /// <summary>Strata are drawn when the spacing is positive.</summary>
    public bool HasStrata => StrataSpacing > 0;

    /// <summary>The land under raised pieces: the mass seen through some of the sky's haze, so that it reads as further off.</summary>
    public Color Back(MapSky sky) => Color.Lerp(Body, sky.Bottom, 0.3f);
}

/// <summary>The look of each built-in map, and one for any other map from its sky.</summary>
public static class MapLooks
{
    private static Color C(string hex) => Color.FromHex(hex);

    /// <summary>Concrete steps with a lawn along their treads.</summary>
    public static readonly MapLook Park = new(C("#353C4A"), C("#4A5366"), C("#7FB069"), C("#1B1F27"), C("#2F3542"), 0);
    /// <summary>Warm stone in the evening light.</summary>
    public static readonly MapLook Sandstone = new(C("#4A3A46"), C("#6B4F55"), C("#E2A45E"), C("#22161C"), C("#553F4C"), 2.4f);
    /// <summary>Snow on dark ground under the stars.</summary>
    public static readonly MapLook Snowfield = new(C("#233049"), C("#34445F"), C("#E8EFF8"), C("#0E1426"), C("#1D283E"), 0);
    /// <summary>Brick courses under a steel edge.</summary>
    public static readonly MapLook Brick = new(C("#5A4240"), C("#70524E"), C("#C9CED6"), C("#2A1D1C"), C("#4C3735"), 1.1f);
    /// <summary>Poured concrete with painted edges.</summary>
    public static readonly MapLook Concrete = new(C("#575C66"), C("#6C727C"), C("#E8B23A"), C("#25282D"), C("#4D525A"), 1.8f);
    /// <summary>Mountain rock lit by a low sun.</summary>
    public static readonly MapLook Mountain = new(C("#393047"), C("#514466"), C("#CC9460"), C("#1A1422"), C("#433956"), 3.5f);
    /// <summary>Smooth grey concrete with pale coping.</summary>
    public static readonly MapLook Skatepark = new(C("#6D7885"), C("#808B98"), C("#DDE3EA"), C("#323842"), C("#66707C"), 0);
    /// <summary>Black basalt crusted with embers and veined with glowing cracks.</summary>
    public static readonly MapLook Basalt = new(C("#271C22"), C("#3A242B"), C("#E0642E"), C("#110A0D"), C("#7A2E1E"), 2.8f);
    /// <summary>Red canyon sandstone in bands.</summary>
    public static readonly MapLook Canyon = new(C("#763C2E"), C("#914E39"), C("#E7A763"), C("#36170F"), C("#653326"), 1.9f);
    /// <summary>Dark slate with moonlit edges.</summary>
    public static readonly MapLook Slate = new(C("#1E2537"), C("#2B344E"), C("#91A8CB"), C("#0A0E19"), C("#262E45"), 4.5f);

    private static readonly Dictionary<string, MapLook> ByName = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Basic Stairs"] = Park,
        ["Long Stairs"] = Sandstone,
        ["Ramp Jump"] = Snowfield,
        ["Zigzag Tower"] = Brick,
        ["Construction Site"] = Concrete,
        ["Mountain Road"] = Mountain,
        ["Skate Park"] = Skatepark,
        ["Meteor Valley"] = Basalt,
        ["Arrow Canyon"] = Canyon,
        ["The Drop"] = Slate,
    };

    /// <summary>The map's own look; a map of another name (a player's) gets the look that suits its sky.</summary>
    public static MapLook For(string name, MapSky sky) =>
        ByName.TryGetValue(name, out var look) ? look : BackdropPrefabs.KindOf(sky.Top, sky.Bottom) switch
        {
            BackdropPrefabs.SkyKind.Night => Slate,
            BackdropPrefabs.SkyKind.Dusk => Sandstone,
            _ => Park,
        };

    public static MapLook For(MapLayout map) => For(map.Name, map.Sky);
}
