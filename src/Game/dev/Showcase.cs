/*
 * Assembles one furnished night scene from code, without loading any asset in these methods. Build
 * resets the global render settings, creates the materials, then places shell, furniture, lights,
 * effects and camera through small helpers, and builds the interface last because its lamp switch
 * looks up a light by name. Nested components then animate the scene: those that move or flicker
 * something record a starting value in Start and work from it each frame. ShowcaseTextures
 * computes the pictures pixel by pixel from a repeatable hash, so they come out the same on each
 * run. AddExtraProps and AddCandles are public so that a caller can add load separately.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Platform.Joystick;

namespace Game.Dev;

/// <summary>
/// The renderer's showcase: a dark, fogged sitting room at night. A warm table lamp, moonlight from the
/// window, a television's cold flicker, a glowing talisman on the table, a breathing blob whose blend
/// shapes change, smoke from an incense stick, dust in the lamp light and sparks from a broken socket.
/// Run with <c>--showcase</c>; <c>bench-render</c> fills it with hundreds of extra props.
/// </summary>
public static class Showcase
{
    /// <summary>
    /// The name is a constant so callers can refer to the scene without repeating the string.
    /// </summary>
    public const string SceneName = "Showcase";

    // Room extents, metres: the floor runs x −4..4, z −3..3; the ceiling is at 2.8.
    private const float HalfWidth = 4f, HalfDepth = 3f, CeilingHeight = 2.8f, WallThickness = 0.12f;

    /// <summary>The fog and background: a cold blue-black.</summary>
    private static readonly Color NightFog = new(0.028f, 0.032f, 0.045f);

    /// <summary>Builds the room; <paramref name="extraProps"/> adds that many lit props (benchmark); half of them move when <paramref name="movingExtras"/>.</summary>
    public static void Build(int extraProps = 0, bool movingExtras = true, bool animateCamera = true, bool withInterface = true)
    {
        // The settings are static and outlive a scene, so Reset comes first; moved below the
        // assignments it would undo them.
        RenderSettings.Reset();
        RenderSettings.AmbientLight = new Color(0.3f, 0.32f, 0.42f);
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.ExponentialSquared;
        RenderSettings.FogDensity = 0.1f;
        // The camera's background uses this same colour, so distant geometry fades into the
        // backdrop without a visible edge.
        RenderSettings.FogColor = NightFog;
        RenderSettings.Vignette = 0.55f;
        RenderSettings.FilmGrain = 0.05f;

        var wood = new Material("Floorboards") { MainTexture = new Texture2D(ShowcaseTextures.Floorboards(), "floorboards"), Smoothness = 0.35f };
        var paper = new Material("Wallpaper") { MainTexture = new Texture2D(ShowcaseTextures.Wallpaper(), "wallpaper"), Smoothness = 0.05f };
        var ceiling = new Material("Ceiling", new Color(0.55f, 0.53f, 0.5f)) { MainTexture = new Texture2D(ShowcaseTextures.Plaster(), "plaster"), Smoothness = 0f };
        // Reuses the floorboard texture object rather than drawing the picture again; the darker
        // tint and the halved texture scale set the furniture apart from the floor.
        var dark = new Material("Dark wood", new Color(0.32f, 0.2f, 0.13f)) { MainTexture = wood.MainTexture, MainTextureScale = new Vector2(0.5f, 0.5f), Smoothness = 0.45f };
        var fabric = new Material("Sofa fabric", new Color(0.35f, 0.12f, 0.12f)) { Smoothness = 0.02f };
        var rugMat = new Material("Rug") { MainTexture = new Texture2D(ShowcaseTextures.Rug(), "rug"), Smoothness = 0f };
        var metal = new Material("Metal", new Color(0.45f, 0.45f, 0.47f)) { Smoothness = 0.8f };
        var skirting = new Material("Skirting", new Color(0.2f, 0.16f, 0.13f)) { Smoothness = 0.3f };
        // Double-sided because the shade is an open frustum whose inside can be seen.
        var shade = new Material("Lamp shade", new Color(1f, 0.85f, 0.6f)) { Unlit = false, EmissionColor = new Color(1f, 0.62f, 0.3f) * 1.4f, DoubleSided = true };
        shade.EnableKeyword(Material.EmissionKeyword);
        var glass = new Material("Window glass", new Color(0.35f, 0.45f, 0.6f, 0.25f)) { Transparent = true, Smoothness = 0.9f };
        var moon = new Material("Night sky", new Color(0.1f, 0.13f, 0.22f)) { Unlit = true };
        var tvScreen = new Material("TV screen", new Color(0.05f, 0.05f, 0.06f)) { MainTexture = new Texture2D(ShowcaseTextures.Static(), "static"), EmissionColor = new Color(0.5f, 0.62f, 0.8f) };
        // The same texture serves as picture and emission map, so the glow follows the bright and
        // dark specks instead of lighting the screen evenly.
        tvScreen.EmissionMap = tvScreen.MainTexture;
        tvScreen.EnableKeyword(Material.EmissionKeyword);
        var talisman = new Material("Talisman", new Color(0.3f, 0.05f, 0.03f)) { EmissionColor = new Color(1f, 0.18f, 0.05f) * 2.2f, Smoothness = 0.6f };
        talisman.EnableKeyword(Material.EmissionKeyword);
        var blobMat = new Material("Flesh", new Color(0.55f, 0.45f, 0.42f)) { Smoothness = 0.65f };
        // Shared by the shelf, one toy block and the benchmark props, which pick entries by index;
        // keep at least three entries.
        var books = new[]
        {
            new Material("Book red", new Color(0.4f, 0.08f, 0.07f)), new Material("Book green", new Color(0.1f, 0.25f, 0.15f)),
            new Material("Book ochre", new Color(0.5f, 0.38f, 0.15f)), new Material("Book blue", new Color(0.1f, 0.14f, 0.3f)),
        };

        // ---- the shell: floor, ceiling, four walls with a window and a doorway ----
        StaticBox("Floor", new Vector3(0, -0.05f, 0), new Vector3(HalfWidth * 2, 0.1f, HalfDepth * 2), wood, uvPerMetre: 0.9f);
        // The centre lies half a thickness above CeilingHeight, so the underside is exactly at
        // 2.8. The floor does the same downwards and has its top at y 0, which the heights of the
        // furniture rely on.
        StaticBox("Ceiling", new Vector3(0, CeilingHeight + 0.05f, 0), new Vector3(HalfWidth * 2, 0.1f, HalfDepth * 2), ceiling, uvPerMetre: 0.5f);
        // Back wall (+z) with a window between x 0.6 and 2.2, sill at 0.9, top at 2.1.
        StaticBox("Wall back left", new Vector3(-1.7f, CeilingHeight / 2, HalfDepth), new Vector3(4.6f, CeilingHeight, WallThickness), paper, 1f);
        // Centre 3.1 with width 1.8 spans x 2.2 to 4, and the left piece spans −4 to 0.6, which
        // leaves the 1.6 m window opening. Moving the window means changing the four wall pieces,
        // the sill, bars, glass, night panel and moonlight together.
        StaticBox("Wall back right", new Vector3(3.1f, CeilingHeight / 2, HalfDepth), new Vector3(1.8f, CeilingHeight, WallThickness), paper, 1f);
        StaticBox("Wall under window", new Vector3(1.4f, 0.45f, HalfDepth), new Vector3(1.6f, 0.9f, WallThickness), paper, 1f);
        // Centre 2.45 and height 0.7 give 2.1 to 2.8, which closes the wall from the window's top
        // to the ceiling.
        StaticBox("Wall over window", new Vector3(1.4f, 2.45f, HalfDepth), new Vector3(1.6f, 0.7f, WallThickness), paper, 1f);
        StaticBox("Wall front", new Vector3(0, CeilingHeight / 2, -HalfDepth), new Vector3(HalfWidth * 2, CeilingHeight, WallThickness), paper, 1f);
        // Left wall (−x) with a dark doorway between z −0.5 and 0.5, up to 2.1.
        StaticBox("Wall left a", new Vector3(-HalfWidth, CeilingHeight / 2, -1.75f), new Vector3(WallThickness, CeilingHeight, 2.5f), paper, 1f);
        StaticBox("Wall left b", new Vector3(-HalfWidth, CeilingHeight / 2, 1.75f), new Vector3(WallThickness, CeilingHeight, 2.5f), paper, 1f);
        // Fills z −0.5 to 0.5 above the doorway; the two side pieces end at those same z values.
        StaticBox("Wall left over door", new Vector3(-HalfWidth, 2.45f, 0), new Vector3(WallThickness, 0.7f, 1f), paper, 1f);
        StaticBox("Corridor floor", new Vector3(-HalfWidth - 1.5f, -0.05f, 0), new Vector3(3f, 0.1f, 1.2f), wood, 0.9f);
        StaticBox("Corridor wall a", new Vector3(-HalfWidth - 1.5f, CeilingHeight / 2, -0.6f), new Vector3(3f, CeilingHeight, WallThickness), paper, 1f);
        StaticBox("Corridor wall b", new Vector3(-HalfWidth - 1.5f, CeilingHeight / 2, 0.6f), new Vector3(3f, CeilingHeight, WallThickness), paper, 1f);
        StaticBox("Right wall", new Vector3(HalfWidth, CeilingHeight / 2, 0), new Vector3(WallThickness, CeilingHeight, HalfDepth * 2), paper, 1f);
        // The offset of 0.08 clears the wall: half the wall is 0.06 and half the board 0.015, so
        // the back of the board stands 5 mm off the wall face and the surfaces don't share a
        // plane. The third strip covers x −4 to −0.4 only.
        foreach (var (pos, size) in new[]
        {
            (new Vector3(0, 0.06f, -HalfDepth + 0.08f), new Vector3(HalfWidth * 2, 0.12f, 0.03f)),
            (new Vector3(HalfWidth - 0.08f, 0.06f, 0), new Vector3(0.03f, 0.12f, HalfDepth * 2)),
            (new Vector3(-2.2f, 0.06f, HalfDepth - 0.08f), new Vector3(3.6f, 0.12f, 0.03f)),
        })
            StaticBox("Skirting", pos, size, skirting);
        // The window: frame, glass and the night outside.
        StaticBox("Window sill", new Vector3(1.4f, 0.92f, HalfDepth - 0.1f), new Vector3(1.8f, 0.05f, 0.2f), dark);
        // Both bars are 0.08 deep in a 0.12 wall, so they sit recessed by 2 cm on each side. Their
        // lengths, 1.2 and 1.6, match the opening.
        StaticBox("Window bar", new Vector3(1.4f, 1.5f, HalfDepth), new Vector3(0.05f, 1.2f, 0.08f), dark);
        StaticBox("Window bar", new Vector3(1.4f, 1.5f, HalfDepth), new Vector3(1.6f, 0.05f, 0.08f), dark);
        // At 2.4 by 2 m it is larger than the 1.6 by 1.2 m opening, so slanted views through the
        // glass still meet sky. It is unlit, so the moonlight placed in front of it does not
        // change its colour.
        StaticBox("Night", new Vector3(1.4f, 1.5f, HalfDepth + 0.6f), new Vector3(2.4f, 2f, 0.05f), moon);
        Renderer("Glass", Primitives.Box(new Vector3(1.6f, 1.2f, 0.01f)), glass, new Vector3(1.4f, 1.5f, HalfDepth), isStatic: false);

        // ---- furniture ----
        StaticRenderer("Rug", Primitives.Plane(3.2f, 2.2f, 1f / 3.2f), rugMat, new Vector3(0.3f, 0.005f, 0.2f));
        // Table with four legs and the talisman on it.
        var tableTop = new Vector3(0.6f, 0.74f, 0.4f);
        StaticBox("Table top", tableTop, new Vector3(1.3f, 0.05f, 0.8f), dark);
        // Legs 0.72 tall centred at 0.36 run from the floor to 0.72, which is 5 mm inside the top
        // (its underside is at 0.715), so no gap shows.
        foreach (var (dx, dz) in new[] { (-0.58f, -0.33f), (0.58f, -0.33f), (-0.58f, 0.33f), (0.58f, 0.33f) })
            StaticBox("Table leg", new Vector3(tableTop.X + dx, 0.36f, tableTop.Z + dz), new Vector3(0.06f, 0.72f, 0.06f), dark);
        // The centre is at y 0.90 and the radius 0.09, so the lowest point is 0.81 against a table
        // surface at 0.765. Hover moves it 0.02 either way, so it doesn't touch the table.
        var orb = Renderer("Talisman", Primitives.Sphere(0.09f, 20, 14), talisman, tableTop + new Vector3(0.25f, 0.16f, 0.05f));
        orb.AddComponent<Hover>().Height = 0.02f;
        // Placed in world space and not parented, so the light stays still while the orb bobs; the
        // halo below is a child of the orb and moves with it.
        AddLight("Talisman glow", orb.Transform.Position + new Vector3(0, 0.05f, 0), LightType.Point, new Color(1f, 0.32f, 0.14f), 1.1f, 2.4f)
            .GameObject.AddComponent<Flicker>().Amount = 0.25f;
        var halo = new GameObject("Talisman halo", orb.Transform);
        halo.AddComponent<ParticleSystem>(p =>
        {
            // With no start speed the particles stay around the orb, and four a second living 1.2
            // s keep about five overlapping, enough for a soft glow that pulses slightly.
            p.EmissionRate = 4f; p.StartLifetime = 1.2f; p.StartSpeed = 0f; p.StartSize = 0.32f; p.EndSize = 0.5f; p.Spread = 360f;
            p.StartColor = new Color(1f, 0.3f, 0.1f, 0.3f); p.EndColor = new Color(1f, 0.2f, 0.05f, 0f); p.Additive = true; p.RotationSpeed = 0f;
        });
        // Chairs: not static, so they sit with contact shadows.
        Chair(new Vector3(0.6f, 0, -0.25f), 10f, dark);
        Chair(new Vector3(1.5f, 0, 0.55f), -75f, dark);
        // Sofa against the back wall, left of the window, facing into the room.
        StaticBox("Sofa seat", new Vector3(-2.1f, 0.22f, 2.45f), new Vector3(2f, 0.44f, 0.8f), fabric);
        StaticBox("Sofa back", new Vector3(-2.1f, 0.62f, 2.78f), new Vector3(2f, 0.7f, 0.2f), fabric);
        StaticBox("Sofa arm", new Vector3(-3.05f, 0.4f, 2.45f), new Vector3(0.16f, 0.45f, 0.8f), fabric);
        StaticBox("Sofa arm", new Vector3(-1.15f, 0.4f, 2.45f), new Vector3(0.16f, 0.45f, 0.8f), fabric);
        StaticBox("Cushion", new Vector3(-2.6f, 0.5f, 2.55f), new Vector3(0.45f, 0.14f, 0.4f), new Material("Cushion", new Color(0.45f, 0.4f, 0.3f)) { Smoothness = 0f }).Transform.LocalEulerAngles = new Vector3(-20f, 12f, 0);
        // Bookshelf on the right wall with books.
        var shelfX = HalfWidth - 0.22f;
        StaticBox("Shelf side", new Vector3(shelfX, 0.95f, -1.6f), new Vector3(0.35f, 1.9f, 0.04f), dark);
        StaticBox("Shelf side", new Vector3(shelfX, 0.95f, -0.4f), new Vector3(0.35f, 1.9f, 0.04f), dark);
        // The fixed seed gives the same shelf on each run, so pictures and timings can be
        // compared. The order of draws is part of that: thickness, height, material, tilt. An
        // extra draw in the loop changes the books that follow.
        var rng = new Random(7);
        for (int s = 0; s < 4; s++)
        {
            // Boards come at 0.1, 0.65, 1.2 and 1.75, so 0.55 apart; the tallest book is 0.4 and
            // fits between them.
            float y = 0.1f + s * 0.55f;
            StaticBox("Shelf board", new Vector3(shelfX, y, -1f), new Vector3(0.35f, 0.03f, 1.2f), dark);
            // The fourth board is the top of the case and carries no books.
            if (s == 3) break;
            float z = -1.55f;
            // The test looks at where a book starts, not where it ends. A last book starting just
            // before −0.5 and 0.07 thick ends by −0.43, still short of the side panel's inner face
            // at −0.42.
            while (z < -0.5f)
            {
                float t = 0.03f + (float)rng.NextDouble() * 0.04f, hgt = 0.25f + (float)rng.NextDouble() * 0.15f;
                // Half the board's thickness (0.015) plus half the book's height stands the book
                // on the board, since boxes are placed by their centre.
                var book = StaticBox("Book", new Vector3(shelfX + 0.02f, y + 0.015f + hgt / 2, z + t / 2), new Vector3(0.24f, hgt, t), books[rng.Next(books.Length)]);
                if (rng.NextDouble() < 0.15) book.Transform.LocalEulerAngles = new Vector3(-12f, 0, 0);
                z += t + 0.004f;
            }
        }
        // Television on a cabinet in the corner, its picture flickering.
        StaticBox("TV cabinet", new Vector3(2.9f, 0.3f, -2.5f), new Vector3(1.3f, 0.6f, 0.5f), dark);
        StaticBox("TV body", new Vector3(2.9f, 0.86f, -2.55f), new Vector3(0.8f, 0.52f, 0.4f), new Material("TV plastic", new Color(0.08f, 0.08f, 0.08f)) { Smoothness = 0.7f });
        // The front of the body is at z −2.35, so the picture at −2.345 floats 5 mm in front and
        // isn't hidden by it or fighting for the same depth.
        var screen = Renderer("TV picture", Primitives.Quad(0.66f, 0.42f), tvScreen, new Vector3(2.9f, 0.87f, -2.345f));
        screen.Transform.LocalEulerAngles = new Vector3(0, 180f, 0);
        // The component scrolls whichever material it is handed, so it gets the one the picture is
        // drawn with; without it the picture stays still.
        screen.AddComponent<ScrollPicture>().Material = tvScreen;
        var tvLight = AddLight("TV light", new Vector3(2.9f, 0.9f, -2.0f), LightType.Spot, new Color(0.55f, 0.7f, 1f), 2.4f, 5f);
        tvLight.SpotAngle = 85f;
        // The vector is not of unit length, so it is normalised before use as a direction: into
        // the room, slightly left and down.
        tvLight.Transform.Forward = Vector3.Normalize(new Vector3(-0.6f, -0.3f, 1f));
        tvLight.GameObject.AddComponent<Flicker>().Amount = 0.45f;
        // Standard lamp in the corner by the sofa: the warm key light.
        var lampAt = new Vector3(-3.55f, 0f, 2.45f);
        StaticRenderer("Lamp pole", Primitives.Cylinder(0.02f, 1.5f, 10), metal, lampAt + new Vector3(0, 0.75f, 0));
        StaticRenderer("Lamp foot", Primitives.Cylinder(0.16f, 0.03f, 16), metal, lampAt + new Vector3(0, 0.015f, 0));
        // The shade covers heights 1.4 to 1.7, so the light at 1.45 lies inside it.
        StaticRenderer("Lamp shade", Primitives.Frustum(0.24f, 0.15f, 0.3f, 20), shade, lampAt + new Vector3(0, 1.55f, 0));
        // BuildInterface finds this light by the exact name "Lamp"; rename it and the switch does
        // nothing. The switch toggles Enabled while Flicker writes Intensity, so the two don't
        // undo each other.
        AddLight("Lamp", lampAt + new Vector3(0.05f, 1.45f, -0.05f), LightType.Point, new Color(1f, 0.66f, 0.35f), 2.8f, 5.5f)
            .GameObject.AddComponent<Flicker>().Amount = 0.04f;
        // Moonlight through the window.
        var moonLight = AddLight("Moonlight", new Vector3(1.4f, 2.3f, HalfDepth + 0.3f), LightType.Spot, new Color(0.45f, 0.55f, 0.9f), 2.5f, 9f);
        moonLight.SpotAngle = 55f;
        // The light starts above the opening, at y 2.3, and aims so that its axis crosses the wall
        // plane at y 2.075, just below the window's top at 2.1. From there it reaches the floor
        // near x 0.63, z 0.23, under the table.
        moonLight.Transform.Forward = Vector3.Normalize(new Vector3(-0.25f, -0.75f, -1f));
        // A faint cold fill from the corridor, where something waits.
        AddLight("Corridor", new Vector3(-HalfWidth - 2.4f, 1.6f, 0), LightType.Point, new Color(0.3f, 0.45f, 0.4f), 1.2f, 3f);
        // The ceiling lamp: off (its switch is broken), its socket sparks.
        StaticRenderer("Ceiling rose", Primitives.Cylinder(0.1f, 0.04f, 14), ceiling, new Vector3(0, CeilingHeight - 0.02f, 0));

        // ---- the breathing thing on the floor: a blend-shaped mesh ----
        var blob = new GameObject("Breathing blob");
        blob.Transform.Position = new Vector3(-2.7f, 0.26f, 0.9f);
        var smr = blob.AddComponent<SkinnedMeshRenderer>();
        smr.SharedMesh = BreathingMesh();
        smr.Material = blobMat;
        // Must be on the same object as the skinned renderer, because it finds it with
        // GetComponent in Start.
        blob.AddComponent<BlendDriver>();
        

        // ---- dynamic props on the floor (contact shadows) ----
        var toyMat = new Material("Toy block", new Color(0.6f, 0.5f, 0.2f)) { Smoothness = 0.3f };
        Renderer("Toy block", Primitives.Box(new Vector3(0.12f, 0.12f, 0.12f)), toyMat, new Vector3(-0.6f, 0.06f, 1.1f)).Transform.LocalEulerAngles = new Vector3(0, 25, 0);
        Renderer("Toy block", Primitives.Box(new Vector3(0.12f, 0.12f, 0.12f)), books[0], new Vector3(-0.45f, 0.06f, 1.25f)).Transform.LocalEulerAngles = new Vector3(0, -10, 0);
        Renderer("Bottle", Primitives.Capsule(0.04f, 0.2f, 12), new Material("Milk", new Color(0.85f, 0.85f, 0.8f)) { Smoothness = 0.7f }, new Vector3(0.2f, 0.1f, 1.4f));
        // The height equals the radius, so the ball rests on the floor. Roll has the same 0.11
        // written into its angle formula, so change them together.
        var ball = Renderer("Ball", Primitives.Sphere(0.11f, 18, 12), new Material("Ball", new Color(0.15f, 0.25f, 0.5f)) { Smoothness = 0.5f }, new Vector3(1.9f, 0.11f, -0.9f));
        ball.AddComponent<Roll>();

        // ---- particles ----
        var incense = new GameObject("Incense smoke");
        // The stick stands on the table from 0.765 to 0.945; the smoke starts at 0.94, just under
        // the tip.
        incense.Transform.Position = tableTop + new Vector3(-0.35f, 0.2f, -0.1f);
        StaticRenderer("Incense stick", Primitives.Cylinder(0.004f, 0.18f, 6), new Material("Stick", new Color(0.2f, 0.1f, 0.05f)), tableTop + new Vector3(-0.35f, 0.115f, -0.1f));
        incense.AddComponent<ParticleSystem>(p =>
        {
            // Fourteen a second for 4.5 s means about 63 live puffs, each growing from 0.05 to 0.7
            // while it fades out.
            p.EmissionRate = 14f; p.StartLifetime = 4.5f; p.StartSpeed = 0.16f; p.StartSize = 0.05f; p.EndSize = 0.7f;
            p.StartColor = new Color(0.62f, 0.62f, 0.6f, 0.22f); p.EndColor = new Color(0.5f, 0.5f, 0.52f, 0f);
            // Gravity points up here, so the smoke keeps rising after its start speed is spent,
            // with a slight sideways drift.
            p.Gravity = new Vector3(0.015f, 0.05f, 0.01f); p.Spread = 12f; p.Drag = 0.1f; p.RotationSpeed = 40f;
        });
        var dust = new GameObject("Dust in the moonlight");
        dust.Transform.Position = new Vector3(0.8f, 1.2f, 1.6f);
        dust.AddComponent<ParticleSystem>(p =>
        {
            // Start and end size are equal, so motes fade in place rather than grow; about 72 are
            // alive at once.
            p.EmissionRate = 12f; p.StartLifetime = 6f; p.StartSpeed = 0.03f; p.StartSize = 0.015f; p.EndSize = 0.015f;
            p.StartColor = new Color(0.6f, 0.7f, 0.9f, 0.7f); p.EndColor = new Color(0.5f, 0.6f, 0.9f, 0f);
            p.Spread = 360f; p.ShapeRadius = 1.1f; p.Additive = true; p.Gravity = new Vector3(0, -0.005f, 0);
        });
        var mist = new GameObject("Floor mist");
        mist.Transform.Position = new Vector3(-3f, 0.15f, 0f);
        mist.AddComponent<ParticleSystem>(p =>
        {
            p.EmissionRate = 1.6f; p.StartLifetime = 9f; p.StartSpeed = 0.25f; p.StartSize = 0.9f; p.EndSize = 1.8f;
            p.StartColor = new Color(0.5f, 0.6f, 0.65f, 0.16f); p.EndColor = new Color(0.45f, 0.55f, 0.6f, 0f);
            p.Direction = new Vector3(1f, 0.02f, 0.1f); p.Spread = 40f; p.ShapeRadius = 0.4f; p.RotationSpeed = 10f; p.Drag = 0.05f;
        });
        var sparks = new GameObject("Sparks");
        sparks.Transform.Position = new Vector3(-0.5f, 0.35f, HalfDepth - 0.08f);
        StaticBox("Socket", sparks.Transform.Position + new Vector3(0, 0, 0.02f), new Vector3(0.08f, 0.1f, 0.03f), new Material("Socket", new Color(0.7f, 0.68f, 0.6f)));
        var sp = sparks.AddComponent<ParticleSystem>(p =>
        {
            // No steady emission: sparks appear only when SparkBursts calls Emit.
            p.EmissionRate = 0f; p.StartLifetime = 0.7f; p.StartSpeed = 1.6f; p.StartSize = 0.03f; p.EndSize = 0.005f;
            p.StartColor = new Color(1f, 0.8f, 0.4f, 1f); p.EndColor = new Color(1f, 0.3f, 0.05f, 0f);
            p.Direction = new Vector3(0, 0.3f, -1f); p.Spread = 70f; p.Gravity = new Vector3(0, -6f, 0); p.Additive = true; p.RotationSpeed = 0f;
        });
        // Starts at zero intensity because SparkBursts sets the brightness every frame, and the
        // socket should be dark before the first burst.
        var sparkLight = AddLight("Spark flash", sparks.Transform.Position + new Vector3(0, 0, -0.15f), LightType.Point, new Color(1f, 0.7f, 0.35f), 0f, 2.5f);
        // Init passes in the particle system and the light; until it has run, the component's
        // Update returns at once.
        sparks.AddComponent<SparkBursts>().Init(sp, sparkLight);

        // ---- benchmark props: a crowd of small lit things across the floor ----
        if (extraProps > 0) AddExtraProps(extraProps, movingExtras, new[] { dark, toyMat, metal, books[1], books[2], fabric });

        // ---- cameras: the player's view, and a cut-scene camera that takes over for a moment ----
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(2.7f, 1.6f, -2.1f);
        // LookAt depends on the position, so that is set first. SlowLook is added later and takes
        // this finished pose as the centre of its sway.
        cam.Transform.LookAt(new Vector3(-1.3f, 0.75f, 1.6f));
        cam.AddComponent<Camera>(c => { c.FieldOfView = 62f; c.BackgroundColor = NightFog; c.NearClip = 0.05f; c.FarClip = 60f; });
        // Leave it off when frames must show the same view, for example to compare them.
        if (animateCamera) cam.AddComponent<SlowLook>();

        if (withInterface) BuildInterface();
    }

    /// <summary>The interface over the room: the night and the task, a lamp switch, a brightness slider, the on-screen controls.</summary>
    private static void BuildInterface()
    {
        var canvas = UIFactory.CreateCanvas("Showcase interface", sortingOrder: 10);
        var root = canvas.Transform;
        UIFactory.CreateText(root, "Night", "NIGHT 3", 40f, UIFactory.TopLeft, new Vector2(36, -28), new Vector2(400, 50), TextAlignment.MiddleLeft).FontStyle = FontStyle.Bold;
        UIFactory.CreateText(root, "Task", "- SETTLE THE BABY", 24f, UIFactory.TopLeft, new Vector2(38, -80), new Vector2(500, 34), TextAlignment.MiddleLeft,
            new Color(0.85f, 0.82f, 0.7f));
        var panel = UIFactory.CreatePanel(UIFactory.CreateRect(root, "Settings", UIFactory.TopRight, new Vector2(-24, -24), new Vector2(300, 150)).Transform, "Panel");
        // Looked up once, while the interface is built, so the lamp must already exist. Both the
        // lookup and the button allow for null, and then a press has no effect.
        var lamp = GameObject.Find("Lamp")?.GetComponent<Light>();
        UIFactory.CreateButton(panel.Transform, "Lamp switch", "LAMP", UIFactory.Top, new Vector2(0, -18), new Vector2(250, 52), () =>
        {
            if (lamp != null) lamp.Enabled = !lamp.Enabled;
        }, fontSize: 24f);
        UIFactory.CreateText(panel.Transform, "Brightness label", "BRIGHTNESS", 18f, UIFactory.BottomLeft, new Vector2(24, 52), new Vector2(250, 24), TextAlignment.MiddleLeft);
        // The handle starts at the current exposure, so opening the interface doesn't change the
        // picture; afterwards the slider writes the global setting directly.
        var slider = UIFactory.CreateSlider(panel.Transform, "Brightness", UIFactory.Bottom, new Vector2(0, 18), new Vector2(250, 30), 0.5f, 1.8f, RenderSettings.Exposure);
        slider.OnValueChanged.AddListener(v => RenderSettings.Exposure = v);
        OnScreenControls.Build(root);
    }

    /// <summary>Adds <paramref name="count"/> small lit props in a grid over the room (half of them turning when <paramref name="moving"/>).</summary>
    public static void AddExtraProps(int count, bool moving)
    {
        var mats = new[]
        {
            new Material("Prop wood", new Color(0.32f, 0.2f, 0.13f)) { Smoothness = 0.45f }, new Material("Prop ochre", new Color(0.6f, 0.5f, 0.2f)),
            new Material("Prop metal", new Color(0.45f, 0.45f, 0.47f)) { Smoothness = 0.8f }, new Material("Prop green", new Color(0.1f, 0.25f, 0.15f)),
            new Material("Prop cloth", new Color(0.35f, 0.12f, 0.12f)), new Material("Prop blue", new Color(0.1f, 0.14f, 0.3f)),
        };
        // Hands over to the private overload, which does the placing; Build calls that one itself
        // to reuse the room's materials.
        AddExtraProps(count, moving, mats);
    }

    /// <summary>Adds candles (small warm flickering point lights) along the walls.</summary>
    public static void AddCandles(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // The half step centres each candle in its share of the 7 m: four candles stand at x
            // −2.625, −0.875, 0.875 and 2.625. Even ones go to the front wall, odd ones to the
            // back. A count of zero skips the loop, so there is no division by zero.
            var pos = new Vector3(-3.5f + 7f * (i + 0.5f) / count, 1.1f, i % 2 == 0 ? -2.7f : 2.7f);
            AddLight("Candle " + i, pos, LightType.Point, new Color(1f, 0.6f, 0.3f), 1.2f, 3.5f).GameObject.AddComponent<Flicker>().Amount = 0.2f;
        }
    }

    private static void AddExtraProps(int count, bool moving, Material[] mats)
    {
        // Four meshes are made once and shared, so a higher count adds objects and not geometry
        // data.
        var meshes = new[] { Primitives.Box(new Vector3(0.25f, 0.25f, 0.25f)), Primitives.Sphere(0.14f, 16, 10), Primitives.Cylinder(0.1f, 0.3f, 14), Primitives.Capsule(0.08f, 0.3f, 12) };
        // A grid over the room (inside the walls), on the floor and in two layers above it.
        int perRow = (int)MathF.Ceiling(MathF.Sqrt(count / 3f));
        for (int i = 0; i < count; i++)
        {
            // Three consecutive props form a stack in one grid cell k. For 300 props perRow is 10,
            // and prop 299 gets layer 2 and cell 99, the last column of the last row. Rounding
            // perRow up ensures there are enough cells for any positive count.
            int layer = i % 3, k = i / 3;
            // The column runs from −3.6 to 3.6, 0.4 m inside the walls. Max keeps the divisor at 1
            // when there is a single column, where 0 / 0 would give NaN positions.
            float x = -HalfWidth + 0.4f + (k % perRow) * (2 * HalfWidth - 0.8f) / Math.Max(1, perRow - 1);
            // Dividing k by perRow is integer division and gives the row, while the rest of the
            // line is float arithmetic.
            float z = -HalfDepth + 0.4f + (k / perRow) * (2 * HalfDepth - 0.8f) / Math.Max(1, perRow - 1);
            var pos = new Vector3(x, 0.15f + layer * 0.8f, z);
            bool moves = moving && i % 2 == 1;
            // A prop that will spin must not be marked static, so the flag is the reverse of
            // moves.
            var go = new GameObject("Bench prop " + i) { IsStatic = !moves };
            go.Transform.Position = pos;
            // Steps of 37° give neighbours different headings without random numbers, so the
            // layout repeats exactly: prop 10 gets 370 % 360 = 10°.
            go.Transform.LocalEulerAngles = new Vector3(0, i * 37 % 360, 0);
            // With four meshes, odd indices get the sphere or the capsule. Those are the props
            // that may spin, while boxes and cylinders always stay static; reordering the array
            // changes which shapes move.
            go.AddComponent<MeshFilter>().Mesh = meshes[i % meshes.Length];
            go.AddComponent<MeshRenderer>().Material = mats[i % mats.Length];
            if (moves) go.AddComponent<Spin>();
        }
    }

    private static void Chair(Vector3 at, float yaw, Material mat)
    {
        // An empty parent holds position and yaw, so the parts can be given in the chair's own
        // space, with the floor at y 0 and the backrest at −z.
        var chair = new GameObject("Chair");
        chair.Transform.Position = at;
        chair.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        Part(chair, "Seat", new Vector3(0, 0.45f, 0), new Vector3(0.44f, 0.04f, 0.44f), mat);
        Part(chair, "Back", new Vector3(0, 0.72f, -0.2f), new Vector3(0.44f, 0.5f, 0.04f), mat);
        foreach (var (dx, dz) in new[] { (-0.19f, -0.19f), (0.19f, -0.19f), (-0.19f, 0.19f), (0.19f, 0.19f) })
            Part(chair, "Leg", new Vector3(dx, 0.22f, dz), new Vector3(0.04f, 0.44f, 0.04f), mat);
        // Stands in for real shadows, since Part turns shadow casting off for each piece.
        chair.AddComponent<BlobShadow>(b => { b.Radius = 0.36f; b.Offset = new Vector3(0, 0.3f, 0); });
    }

    private static void Part(GameObject parent, string name, Vector3 local, Vector3 size, Material mat)
    {
        var go = new GameObject(name, parent.Transform);
        // Set as a local position so the chair's yaw carries the part along; a world position
        // would leave the parts near the room's origin.
        go.Transform.LocalPosition = local;
        go.AddComponent<MeshFilter>().Mesh = Primitives.Box(size);
        go.AddComponent<MeshRenderer>(r => { r.Material = mat; r.CastShadows = false; });
    }

    /// <summary>
    /// Zero means the mesh's default texture mapping; a positive value passes the scale on, so
    /// pieces of different size show the pattern at the same density. The centre is in world space.
    /// </summary>
    private static GameObject StaticBox(string name, Vector3 centre, Vector3 size, Material mat, float uvPerMetre = 0f) =>
        StaticRenderer(name, uvPerMetre > 0f ? Primitives.Box(size, uvPerMetre) : Primitives.Box(size), mat, centre);

    private static GameObject StaticRenderer(string name, MeshData mesh, Material mat, Vector3 pos)
    {
        var go = Renderer(name, mesh, mat, pos, isStatic: true);
        return go;
    }

    /// <summary>
    /// The basis of the room's separate meshes. It returns the object, not a component, so callers
    /// can turn it or add behaviours. Leave isStatic false for anything that moves later.
    /// </summary>
    private static GameObject Renderer(string name, MeshData mesh, Material mat, Vector3 pos, bool isStatic = false)
    {
        var go = new GameObject(name) { IsStatic = isStatic };
        go.Transform.Position = pos;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = mat;
        return go;
    }

    /// <summary>
    /// Returns the Light, whose GameObject is still reachable for adding a Flicker. The intensity
    /// is set here, before Flicker's Start reads it as the base value.
    /// </summary>
    private static Light AddLight(string name, Vector3 pos, LightType type, Color color, float intensity, float range)
    {
        var go = new GameObject(name);
        go.Transform.Position = pos;
        return go.AddComponent<Light>(l => { l.Type = type; l.Color = color; l.Intensity = intensity; l.Range = range; });
    }

    /// <summary>A lumpy sphere with two shapes: 0 swells its belly, 1 stretches it tall and thin (breathing).</summary>
    internal static MeshData BreathingMesh()
    {
        var baseMesh = Primitives.Sphere(0.3f, 28, 18);
        int n = baseMesh.VertexCount;
        // Copied because the loop overwrites the positions; the base mesh keeps its own. Texture
        // coordinates and indices are unchanged and therefore passed on as they are.
        var pos = (Vector3[])baseMesh.Positions.Clone();
        for (int i = 0; i < n; i++)
        {
            var p = pos[i];
            // Sine times cosine stays within −1 to 1, so the factor is 0.94 to 1.06 and the lumps
            // are at most 6 %.
            float lump = 1f + 0.06f * MathF.Sin(p.X * 21f) * MathF.Cos(p.Z * 17f + p.Y * 9f);
            // Clamping y at −0.2 cuts the 0.3 sphere flat underneath, so the body looks as if it
            // sags on the floor.
            pos[i] = new Vector3(p.X * lump, MathF.Max(p.Y, -0.2f) * lump, p.Z * lump);
        }
        var mesh = new MeshData(pos, (Vector3[])baseMesh.Normals.Clone(), baseMesh.Uvs, baseMesh.Indices) { Name = "Breathing blob" };
        // Shapes hold one offset per vertex, added to the base position according to its weight,
        // so both arrays must have the vertex count.
        var swell = new Vector3[n];
        var stretch = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var p = pos[i];
            // 1 at the middle, falling evenly to 0 at 0.3 above or below: y 0.15 gives 0.5. Max
            // stops it going negative where lumps reach past 0.3.
            float belly = MathF.Max(0f, 1f - MathF.Abs(p.Y) / 0.3f);
            swell[i] = new Vector3(p.X, 0, p.Z) * (0.35f * belly);
            // Pulls the sides in by a quarter and lifts each point by its height above −0.2, so
            // the base stays nearly still: a point at y 0.3 rises 0.225.
            stretch[i] = new Vector3(-p.X * 0.25f, MathF.Max(0f, p.Y + 0.2f) * 0.45f, -p.Z * 0.25f);
        }
        // The order of these two calls sets the indices, 0 and 1, that BlendDriver uses.
        mesh.BlendShapes.Add(new BlendShape("swell", swell));
        mesh.BlendShapes.Add(new BlendShape("stretch", stretch));
        return mesh;
    }

    // ---- the showcase's small behaviours ----

    private sealed class Flicker : Component
    {
        public float Amount = 0.3f;
        private Light? light;
        private float baseIntensity, t;
        /// <summary>
        /// The intensity at this moment becomes the base for good. Later changes made to the
        /// light's intensity elsewhere are overwritten on the next update.
        /// </summary>
        public override void Start() { light = GetComponent<Light>(); baseIntensity = light?.Intensity ?? 1f; }
        public override void Update()
        {
            if (light == null) return;
            // Each component keeps its own clock from zero, so lights that start in the same frame
            // flicker in step.
            t += Time.DeltaTime;
            // The weights add up to 1, so n stays within −1 to 1 and Amount is the largest
            // relative change: the talisman's 1.1 with Amount 0.25 stays between 0.825 and 1.375.
            float n = 0.5f * MathF.Sin(t * 13.1f) + 0.3f * MathF.Sin(t * 31.7f + 1.3f) + 0.2f * MathF.Sin(t * 71.3f);
            light.Intensity = baseIntensity * (1f + Amount * n);
        }
    }

    private sealed class Hover : Component
    {
        public float Height = 0.02f;
        private Vector3 start;
        public override void Start() => start = Transform.Position;
        /// <summary>
        /// Computed from the stored start and not from the last position, so no error builds up
        /// over time.
        /// </summary>
        public override void Update() => Transform.Position = start + new Vector3(0, Height * MathF.Sin(Time.GameTime * 1.7f), 0);
    }

    private sealed class ScrollPicture : Component
    {
        public Material? Material;
        public override void Update()
        {
            if (Material == null) return;
            // Jumpy rolling picture: the offset moves in steps, as a badly tuned set does.
            float t = Time.GameTime;
            // Horizontally the picture jumps 24 times a second: at 0.125 s the step is 3 and the
            // offset 1.11 % 1 = 0.11. Vertically it rolls smoothly, one full turn in about 1.7 s.
            // The remainder keeps both offsets below 1.
            Material.MainTextureOffset = new Vector2(MathF.Floor(t * 24f) * 0.37f % 1f, t * 0.6f % 1f);
        }
    }

    private sealed class BlendDriver : Component
    {
        private SkinnedMeshRenderer? smr;
        public override void Start() => smr = GetComponent<SkinnedMeshRenderer>();
        public override void Update()
        {
            if (smr == null) return;
            float t = Time.GameTime;
            // Weights swing over the full 0 to 100. The two shapes take about 4.8 s and 9 s a
            // cycle, so their combination repeats only after about 63 s and doesn't look
            // mechanical.
            smr.SetBlendShapeWeight(0, 50f + 50f * MathF.Sin(t * 1.3f));
            smr.SetBlendShapeWeight(1, 50f + 50f * MathF.Sin(t * 0.7f + 2f));
        }
    }

    private sealed class Roll : Component
    {
        private Vector3 start;
        public override void Start() => start = Transform.Position;
        public override void Update()
        {
            float t = Time.GameTime * 0.35f;
            float x = MathF.Sin(t) * 0.4f;
            Transform.Position = start + new Vector3(x, 0, 0);
            // Rolling without slipping: angle in radians is distance over radius, then converted
            // to degrees. At x 0.4 that is 0.4 / 0.11 = 3.64 rad, about 208°. The minus sign makes
            // the ball turn towards the side it moves to.
            Transform.LocalEulerAngles = new Vector3(0, 0, -x / 0.11f * 180f / MathF.PI);
        }
    }

    private sealed class Spin : Component
    {
        /// <summary>
        /// Scaling by the frame time gives 45° a second at any frame rate, so one turn takes 8 s.
        /// </summary>
        public override void Update() => Transform.Rotate(new Vector3(0, 45f * Time.DeltaTime, 0));
    }

    private sealed class SlowLook : Component
    {
        private Vector3 start;
        private Vector3 euler;
        public override void Start() { start = Transform.Position; euler = Transform.EulerAngles; }
        public override void Update()
        {
            float t = Time.GameTime;
            // Position and angles are written from the stored pose every frame, so other code that
            // moves this camera is overridden while the component runs. Different rates per axis
            // keep the sway from looking like a loop.
            Transform.Position = start + new Vector3(0.08f * MathF.Sin(t * 0.4f), 0.02f * MathF.Sin(t * 1.1f), 0.05f * MathF.Sin(t * 0.3f));
            Transform.EulerAngles = euler + new Vector3(1.2f * MathF.Sin(t * 0.5f), 6f * MathF.Sin(t * 0.23f), 0);
        }
    }

    private sealed class SparkBursts : Component
    {
        private ParticleSystem? ps;
        private Light? flash;
        /// <summary>
        /// The first burst comes 0.6 s after the start; glow is the fading strength of the flash,
        /// from 1 down to 0.
        /// </summary>
        private float next = 0.6f, glow;
        public void Init(ParticleSystem p, Light l) { ps = p; flash = l; }
        public override void Update()
        {
            if (ps == null || flash == null) return;
            next -= Time.DeltaTime;
            if (next <= 0f)
            {
                ps.Emit(14);
                glow = 1f;
                // Irregular, a pattern the eye cannot settle on.
                next = 0.35f + (Time.FrameCount * 7919 % 1000) / 1000f * 2.2f;
            }
            // Falls by 6 a second, so a flash is over in about a sixth of a second. It already
            // runs in the burst frame: at 60 frames a second the first value shown is 0.9, an
            // intensity of 2.7.
            glow = MathF.Max(0f, glow - Time.DeltaTime * 6f);
            flash.Intensity = 3f * glow;
        }
    }
}

/// <summary>Pictures for the showcase room, drawn in code.</summary>
internal static class ShowcaseTextures
{
    private static float Hash(int x, int y, int seed)
    {
        // The multiplications are meant to overflow and wrap; in a checked context they would
        // throw. The cast to uint makes the right shifts below fill with zeros.
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        // Keeps 24 bits, which a float holds exactly, and divides by their largest value, so the
        // result runs from 0 to 1 with both ends possible.
        return ((h ^ (h >> 16)) & 0xFFFFFF) / 16777215f;
    }

    private static float ValueNoise(float x, float y, int seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        // Smooths the fraction so the slope is zero at the grid points and no cell edges show:
        // 0.25 becomes about 0.156, while 0, 0.5 and 1 stay as they are.
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        float a = Hash(xi, yi, seed), b = Hash(xi + 1, yi, seed), c = Hash(xi, yi + 1, seed), d = Hash(xi + 1, yi + 1, seed);
        // Bilinear blend of the four corner values: both fractions 0 gives a, both 1 leaves just
        // d. The result stays in 0 to 1.
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>
    /// Calls f once per pixel with whole pixel coordinates. Colours are nominally 0 to 1, and
    /// anything beyond is clamped, so the formulas need not limit themselves.
    /// </summary>
    private static ImageData Make(int size, Func<int, int, (float R, float G, float B)> f)
    {
        var img = new ImageData(size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var (r, g, b) = f(x, y);
                img.SetPixel(x, y, B(r), B(g), B(b));
            }
        return img;
        // Adding 0.5 before the cast rounds to the nearest step: 0.5 becomes 128.
        static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
    }

    /// <summary>Dark oak planks, 4 per picture, with grain and worn gaps.</summary>
    public static ImageData Floorboards() => Make(256, (x, y) =>
    {
        int plank = x / 64;
        // Shifts each plank by its own amount, so the end joints don't line up across the floor.
        float offset = Hash(plank, 0, 3) * 256f;
        float yy = (y + offset) % 256f;
        // Noise is sampled far more finely across the plank than along it, which draws it out into
        // grain lines; the plank number in the seed gives each plank its own pattern.
        float grain = ValueNoise(x / 3f, yy / 40f, plank) * 0.6f + ValueNoise(x / 1.2f, yy / 90f, plank + 9) * 0.4f;
        // The index is 0 before the joint and 1 after it, so the two boards in one strip get
        // different tones, between 0.75 and 1.1.
        float tone = 0.75f + 0.35f * Hash(plank, (int)((y + offset) / 256f), 5);
        // Dark for two pixels at the plank's side and two where yy wraps to 0, the same spot at
        // which the tone changes.
        bool gap = x % 64 < 2 || (int)yy % 256 < 2;
        float k = gap ? 0.25f : tone * (0.75f + 0.35f * grain);
        return (0.42f * k, 0.27f * k, 0.16f * k);
    });

    /// <summary>Faded teal wallpaper with a damask-like diamond motif and stains.</summary>
    public static ImageData Wallpaper() => Make(256, (x, y) =>
    {
        // Coordinates within a 64-pixel cell, centred on 0, so the motif repeats four times each
        // way.
        float u = (x % 64) / 64f - 0.5f, v = (y % 64) / 64f - 0.5f;
        float diamond = MathF.Abs(u) + MathF.Abs(v);
        // The sum of absolute values is constant along a diamond, so this band between 0.2 and
        // 0.28 draws an outline, not a filled shape.
        float motif = diamond < 0.28f && diamond > 0.2f ? 1f : 0f;
        float dot = u * u + v * v < 0.006f ? 1f : 0f;
        float stripe = (x % 32) < 1 ? 0.5f : 0f;
        float stain = ValueNoise(x / 40f, y / 55f, 11);
        float k = 0.9f + 0.1f * ValueNoise(x / 4f, y / 4f, 2);
        // Only noise above 0.6 stains. The factor 2.5 stretches the remaining 0.4 to a full range:
        // noise 0.8 darkens by 12.5 % and 1 by 25 %.
        k *= 1f - 0.25f * MathF.Max(0f, stain - 0.6f) * 2.5f;
        float r = 0.32f + 0.1f * motif + 0.08f * dot + 0.04f * stripe, g = 0.4f + 0.1f * motif + 0.08f * dot + 0.04f * stripe, b = 0.36f + 0.07f * motif + 0.06f * dot;
        return (r * k, g * k, b * k);
    });

    /// <summary>
    /// Nearly white with slightly less green and blue, so the material's own colour sets the final
    /// tone of the ceiling.
    /// </summary>
    public static ImageData Plaster() => Make(128, (x, y) =>
    {
        // Soft mottling over 6 pixels plus fine per-pixel speckle; the weights keep k between 0.85
        // and 1.
        float k = 0.85f + 0.1f * ValueNoise(x / 6f, y / 6f, 4) + 0.05f * Hash(x, y, 8);
        return (k, k * 0.98f, k * 0.94f);
    });

    /// <summary>A worn red rug with a border.</summary>
    public static ImageData Rug() => Make(256, (x, y) =>
    {
        // Distance in pixels to the nearest edge, 0 on the edge itself. Pixels 0 to 13 get the
        // full border and 14 to 19 a faint inner line; 255 is tied to the size of 256 passed to
        // Make.
        int d = Math.Min(Math.Min(x, 255 - x), Math.Min(y, 255 - y));
        float border = d < 14 ? 1f : d < 20 ? 0.3f : 0f;
        float u = x / 256f - 0.5f, v = y / 256f - 0.5f;
        // The sine of the diamond distance gives concentric diamond rings about 27 pixels apart;
        // the limit of 0.35 ends them some 90 pixels from the centre, clear of the border.
        float medallion = MathF.Abs(MathF.Sin((MathF.Abs(u) + MathF.Abs(v)) * 30f)) > 0.8f && MathF.Abs(u) + MathF.Abs(v) < 0.35f ? 1f : 0f;
        float wear = 0.8f + 0.2f * ValueNoise(x / 12f, y / 12f, 6);
        float r = 0.3f + 0.08f * border + 0.07f * medallion, g = 0.12f + 0.08f * border + 0.05f * medallion, b = 0.11f + 0.04f * border + 0.03f * medallion;
        return (r * wear, g * wear, b * wear);
    });

    /// <summary>Television snow with a darker band (scrolls with the texture offset).</summary>
    public static ImageData Static() => Make(128, (x, y) =>
    {
        // Halving x makes neighbouring pixels share the second value, so the snow has some specks
        // two pixels wide among the single ones.
        float n = Hash(x, y, 21) * 0.7f + Hash(x / 2, y, 22) * 0.3f;
        // Brightness is 0.55 at the top and bottom rows and 1 at row 64. The dark halves meet when
        // the texture repeats, so ScrollPicture's vertical offset shows one dark bar rolling
        // through.
        float band = 0.55f + 0.45f * MathF.Abs(MathF.Sin(y / 128f * MathF.PI));
        float k = n * band;
        return (k * 0.85f, k * 0.92f, k);
    });
}
