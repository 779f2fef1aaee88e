/*
 * Holds the shared colours as read-only values that the drawing classes import with a static
 * using. Each is parsed once by Rgba.Hex from six RRGGBB digits when the type is initialised, and
 * is opaque. Drawing code derives shades with Lighter, Darker and WithAlpha, which return new
 * values, so a change here also moves the shades derived from it. A malformed string would throw
 * during initialisation and make the whole class unusable.
 */
namespace RagdollGauntlet.Tools.ArtGen;

/// <summary>Every colour of the game's look, in one place.</summary>
public static class Palette
{
    // Lines and the interface.
    public static readonly Rgba Outline = Rgba.Hex("1B1F2A");
    public static readonly Rgba Accent = Rgba.Hex("FFB020");
    public static readonly Rgba AccentDark = Rgba.Hex("D4860A");
    public static readonly Rgba Disabled = Rgba.Hex("9AA0AA");
    public static readonly Rgba PanelTop = Rgba.Hex("2E3548");
    public static readonly Rgba PanelBottom = Rgba.Hex("222838");
    public static readonly Rgba PanelRim = Rgba.Hex("10131B");
    public static readonly Rgba Glyph = Rgba.Hex("FFFFFF");
    public static readonly Rgba Gold = Rgba.Hex("FFC83D");
    public static readonly Rgba GoldDark = Rgba.Hex("D99A12");
    public static readonly Rgba Good = Rgba.Hex("3DDC84");
    public static readonly Rgba Warn = Rgba.Hex("FFD23F");
    public static readonly Rgba Bad = Rgba.Hex("FF4D4D");

    // The figure: a light neutral that skins tint, and white bones.
    public static readonly Rgba Body = Rgba.Hex("F1EDE6");
    public static readonly Rgba BodyShade = Rgba.Hex("DCD6CC");
    public static readonly Rgba Bone = Rgba.Hex("FFFFFF");
    public static readonly Rgba BoneShade = Rgba.Hex("D9D4CA");

    // The level.
    public static readonly Rgba SkyTop = Rgba.Hex("3F6FA8");
    /// <summary>
    /// Joins the two halves of the sky gradient, so it affects both.
    /// </summary>
    public static readonly Rgba SkyMiddle = Rgba.Hex("8DB7DC");
    public static readonly Rgba SkyHorizon = Rgba.Hex("F3D1A2");
    /// <summary>
    /// The front hills use this as it stands; the back ridge is lightened from it by 0.18.
    /// </summary>
    public static readonly Rgba FarHills = Rgba.Hex("8496B6");
    public static readonly Rgba NearSkyline = Rgba.Hex("4E5C79");
    public static readonly Rgba Concrete = Rgba.Hex("ABA196");
    public static readonly Rgba ConcreteLight = Rgba.Hex("BDB4A9");
    /// <summary>
    /// The line under a block's top strip is this colour darkened by 0.2.
    /// </summary>
    public static readonly Rgba ConcreteTop = Rgba.Hex("726A60");
    public static readonly Rgba ConcreteSpeck = Rgba.Hex("978D82");

    // Hazards read as danger.
    public static readonly Rgba Steel = Rgba.Hex("BCC5CF");
    public static readonly Rgba SteelDark = Rgba.Hex("7E8996");
    public static readonly Rgba Danger = Rgba.Hex("D7263D");
    /// <summary>
    /// Also the base colour of the truck's cab and the quad's body, not just of the crate.
    /// </summary>
    public static readonly Rgba CrateRed = Rgba.Hex("C8102E");
    public static readonly Rgba CrateYellow = Rgba.Hex("FFD100");
    public static readonly Rgba Oil = Rgba.Hex("0E0F14");
    /// <summary>
    /// Painted over Oil with an alpha that rises from 0 to 0.55, so it is not seen at full
    /// strength.
    /// </summary>
    public static readonly Rgba OilSheen = Rgba.Hex("7B8CFF");
    public static readonly Rgba Lightning = Rgba.Hex("35E6FF");

    // Effects.
    public static readonly Rgba Blood = Rgba.Hex("B3001B");
    public static readonly Rgba BloodDark = Rgba.Hex("7A0012");
    public static readonly Rgba Spark = Rgba.Hex("FFE27A");
    public static readonly Rgba Debris = Rgba.Hex("8C8378");
    public static readonly Rgba FlameOuter = Rgba.Hex("FF5A00");
    public static readonly Rgba FlameMiddle = Rgba.Hex("FFA800");
    public static readonly Rgba FlameCore = Rgba.Hex("FFF0A0");

    // Vehicles and launchers.
    public static readonly Rgba Iron = Rgba.Hex("3B4150");
    public static readonly Rgba IronLight = Rgba.Hex("5A6275");
    public static readonly Rgba Wood = Rgba.Hex("8A5A33");
    public static readonly Rgba WoodLight = Rgba.Hex("B07A48");
    /// <summary>
    /// Ride bodies are shaded from a lighter top to a darker bottom, so this exact value appears
    /// only partway down.
    /// </summary>
    public static readonly Rgba CarPaint = Rgba.Hex("3A7BD5");
    public static readonly Rgba CarPaintDark = Rgba.Hex("2A5FAA");
    public static readonly Rgba Glass = Rgba.Hex("BFE3F2");
    public static readonly Rgba Tyre = Rgba.Hex("23252B");
    public static readonly Rgba Deck = Rgba.Hex("E07A2E");
    public static readonly Rgba GripTape = Rgba.Hex("2A2A2E");
    public static readonly Rgba Cream = Rgba.Hex("F2E6C8");
}
