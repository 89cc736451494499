using Groundwork.Engine;

namespace Groundwork.Game.content;

/// <summary>
/// The game's materials, shared by every model and scene so that the renderer can group draws by
/// material. Treat them as read-only; a scene that wants a variant clones one.
/// </summary>
public static class Palette
{
    private static Material Make(string name, float r, float g, float b, float a = 1f) =>
        new() { Name = name, Color = new Color(r, g, b, a) };

    public static readonly Material ConstructionYellow = Make("construction yellow", 0.96f, 0.72f, 0.05f);
    /// <summary>A deeper orange-yellow for the second excavator and trim.</summary>
    public static readonly Material SafetyOrange = Make("safety orange", 0.93f, 0.42f, 0.06f);
    public static readonly Material TyreBlack = Make("tyre black", 0.08f, 0.08f, 0.09f);
    public static readonly Material DarkSteel = Make("dark steel", 0.22f, 0.23f, 0.25f);
    public static readonly Material Steel = Make("steel", 0.58f, 0.6f, 0.63f);
    public static readonly Material Glass = Make("glass", 0.42f, 0.62f, 0.78f);
    public static readonly Material Grass = Make("grass", 0.34f, 0.62f, 0.22f);
    public static readonly Material DarkGrass = Make("dark grass", 0.25f, 0.5f, 0.18f);
    public static readonly Material MudBrown = Make("mud brown", 0.45f, 0.29f, 0.15f);
    /// <summary>Mud rolled flat: lighter and smoother than a heap.</summary>
    public static readonly Material FlatMud = Make("flat mud", 0.58f, 0.42f, 0.26f);
    /// <summary>Freshly dug earth of a plot waiting for its mud: darker than a heap.</summary>
    public static readonly Material DugEarth = Make("dug earth", 0.36f, 0.25f, 0.16f);
    /// <summary>Earth pressed dark by tyres.</summary>
    public static readonly Material TyreTrack = Make("tyre track", 0.44f, 0.34f, 0.22f);
    /// <summary>A site road of packed gravel.</summary>
    public static readonly Material Gravel = Make("gravel", 0.66f, 0.6f, 0.5f);
    public static readonly Material Sand = Make("sand", 0.86f, 0.76f, 0.54f);
    public static readonly Material ConcreteGrey = Make("concrete grey", 0.66f, 0.66f, 0.64f);
    /// <summary>Concrete just spread: darker and wetter than set concrete.</summary>
    public static readonly Material FreshConcrete = Make("fresh concrete", 0.55f, 0.56f, 0.56f);
    /// <summary>The water truck's tank.</summary>
    public static readonly Material TankWhite = Make("tank white", 0.86f, 0.9f, 0.94f);
    /// <summary>Mud just watered: dark and glistening.</summary>
    public static readonly Material WetMud = new() { Name = "wet mud", Color = new Color(0.27f, 0.18f, 0.11f), Emission = new Color(0.02f, 0.03f, 0.05f) };
    /// <summary>A drop of the water truck's spray.</summary>
    public static readonly Color SprayBlue = new(0.55f, 0.78f, 1f, 0.85f);
    public static readonly Material StoneGrey = Make("stone grey", 0.5f, 0.49f, 0.46f);
    public static readonly Material Asphalt = Make("asphalt", 0.2f, 0.2f, 0.22f);
    public static readonly Material WallWhite = Make("wall white", 0.93f, 0.91f, 0.86f);
    public static readonly Material RoofRed = Make("roof red", 0.66f, 0.2f, 0.14f);
    public static readonly Material Wood = Make("wood", 0.55f, 0.36f, 0.2f);
    public static readonly Material Water = Make("water", 0.25f, 0.5f, 0.8f, 0.8f);
    public static readonly Material Leaves = Make("leaves", 0.2f, 0.45f, 0.16f);
    public static readonly Material RedLight = Make("red light", 0.85f, 0.1f, 0.08f);

    // The town of the driving missions.
    public static readonly Material RoadWhite = Make("road white", 0.92f, 0.92f, 0.9f);
    public static readonly Material Pavement = Make("pavement", 0.72f, 0.7f, 0.66f);
    public static readonly Material Brick = Make("brick", 0.68f, 0.38f, 0.28f);
    public static readonly Material WallCream = Make("wall cream", 0.95f, 0.86f, 0.66f);
    public static readonly Material WallBlue = Make("wall blue", 0.62f, 0.74f, 0.86f);
    public static readonly Material RoofGrey = Make("roof grey", 0.34f, 0.36f, 0.4f);
    public static readonly Material PizzaRed = Make("pizza red", 0.8f, 0.16f, 0.12f);
    public static readonly Material CarRed = Make("car red", 0.78f, 0.12f, 0.1f);
    public static readonly Material CarBlue = Make("car blue", 0.16f, 0.34f, 0.72f);
    public static readonly Material CarWhite = Make("car white", 0.9f, 0.9f, 0.92f);
    public static readonly Material CarGreen = Make("car green", 0.2f, 0.55f, 0.35f);
    public static readonly Material TaxiYellow = Make("taxi yellow", 0.98f, 0.8f, 0.12f);
    public static readonly Material Trousers = Make("trousers", 0.18f, 0.2f, 0.3f);
    public static readonly Material ShirtTeal = Make("shirt teal", 0.1f, 0.6f, 0.62f);
    public static readonly Material ShirtPurple = Make("shirt purple", 0.5f, 0.26f, 0.62f);
    // People: skin, hair and clothes of the figures.
    public static readonly Material Skin = Make("skin", 0.87f, 0.68f, 0.53f);
    public static readonly Material DarkSkin = Make("dark skin", 0.55f, 0.38f, 0.26f);
    public static readonly Material HairBrown = Make("hair brown", 0.24f, 0.16f, 0.1f);
    public static readonly Material HairBlack = Make("hair black", 0.07f, 0.06f, 0.06f);
    public static readonly Material Denim = Make("denim", 0.2f, 0.3f, 0.5f);
    public static readonly Material ShirtRed = Make("shirt red", 0.78f, 0.16f, 0.14f);
    public static readonly Material ShirtBlue = Make("shirt blue", 0.2f, 0.45f, 0.78f);
    public static readonly Material ShirtGreen = Make("shirt green", 0.22f, 0.58f, 0.32f);
    public static readonly Material ShirtWhite = Make("shirt white", 0.92f, 0.92f, 0.9f);
    public static readonly Material Shoe = Make("shoe", 0.12f, 0.1f, 0.09f);
    // The floor tiles of the tile shop, and the bare screed they are laid on.
    public static readonly Material[] Tiles =
    {
        Make("tile terracotta", 0.78f, 0.4f, 0.25f), Make("tile marble", 0.94f, 0.93f, 0.9f),
        Make("tile slate", 0.32f, 0.38f, 0.46f), Make("tile olive", 0.52f, 0.58f, 0.3f),
    };
    public static readonly Material Screed = Make("screed", 0.6f, 0.59f, 0.56f);

    /// <summary>Guidance arrows and pulsing markers: bright and unlit so they read from far away.</summary>
    public static readonly Material OrangeGuidance = new()
    {
        Name = "orange guidance",
        Color = new Color(1f, 0.5f, 0.05f),
        Emission = new Color(0.45f, 0.2f, 0f),
    };

    public static readonly Material LampWhite = new()
    {
        Name = "lamp",
        Color = new Color(1f, 0.97f, 0.85f),
        Unlit = true,
    };
}
