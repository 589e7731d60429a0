using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Meshes;

namespace Game.Scenes.Gameplay;

/// <summary>
/// The washroom: the changing table against the south wall (the baby's put-back place), the toilet and basin on
/// the north wall, the bath under the frosted window, and the cupboard where the nappy and the talisman wait.
/// </summary>
public static class WashroomBuilder
{
    /// <summary>Height of the toilet pan's rim, metres (the seat lies on it).</summary>
    private const float ToiletRim = 0.4f;

    /// <summary>The cupboard by the door: the nappy lies on it, and the talisman appears on it on night 9.</summary>
    public static readonly Vector3 CupboardPosition = new(-10.05f, 0f, 23.7f);
    public const float CupboardTop = 0.9f;
    /// <summary>The bath's depth from the wall, metres.</summary>
    public const float BathtubDepth = 0.75f;

    public static void Build(Transform house, HouseObjects objects)
    {
        var root = HouseKit.Group("Washroom", house).Transform;
        var room = HousePlan.Washroom;
        var place = HousePoints.ChangingPlace;

        // Changing table, its mat top at the put-back place.
        objects.ChangingTable = HouseKit.Prop("ChangingTable", root, "changingTable", new Vector3(place.X, place.Y - MeshBank.ChangingTableTopHeight, place.Z), 0f, new Vector3(0.9f, 0.82f, 0.5f));
        var putBack = new GameObject("BabyPutBackObject") { Layer = LayerMask.NameToLayer("VyrPutBackObjects") };
        putBack.Transform.SetParent(root, false);
        putBack.Transform.Position = place;
        putBack.AddComponent<BoxCollider>(c => { c.Size = HousePoints.ChangingPlaceBox; c.IsTrigger = true; });
        objects.BabyPutBack = putBack;

        // Green smoke over the changing table (nights 2 and 8).
        var smoke = new GameObject("GreenSmoke");
        smoke.Transform.SetParent(root, false);
        smoke.Transform.Position = place + new Vector3(0f, 0.15f, 0.1f);
        HouseKit.AddGreenSmoke(smoke, faint: false);
        smoke.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Color(0.3f, 1f, 0.3f); l.Intensity = 0.7f; l.Range = 3f; });
        smoke.SetActive(false);
        objects.GreenSmoke = smoke;

        // Toilet against the north wall, facing the room (its rim 0.4 m up).
        var toilet = HouseKit.Prop("toiletRoot", root, "toilet", new Vector3(-15.6f, 0f, room.Z1 - 0.34f), 180f, new Vector3(0.42f, 0.8f, 0.6f), isStatic: false);
        objects.ToiletRoot = toilet;
        // Two boxes, not one round the whole toilet, so the seat lying on the rim and the lever on the cistern's
        // front stand out of them and can be aimed at: the pan up to its rim, the cistern behind the seat's hinge.
        if (toilet.GetComponent<BoxCollider>() is { } pan)
        {
            pan.Center = new Vector3(0f, ToiletRim / 2f, 0.1f);
            pan.Size = new Vector3(0.38f, ToiletRim, 0.56f);
        }
        var cistern = new GameObject("ToiletCistern") { Layer = toilet.Layer };
        cistern.Transform.SetParent(toilet.Transform, false);
        cistern.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, 0.615f, -0.25f); c.Size = new Vector3(0.42f, 0.39f, 0.17f); });
        var seatPivot = new GameObject("ToiletSeatPivot");
        seatPivot.Transform.SetParent(toilet.Transform, false);
        seatPivot.Transform.LocalPosition = MeshBank.ToiletSeatHinge;
        var seat = new GameObject("ToiletSeat");
        seat.Transform.SetParent(seatPivot.Transform, false);
        var seatMesh = HouseKit.TryMesh("toiletSeat") ?? HouseKit.FallbackMesh(new Vector3(0.36f, 0.02f, 0.4f));
        seat.AddComponent<MeshFilter>().Mesh = seatMesh;
        seat.AddComponent<MeshRenderer>().Material = HouseMaterials.Props;
        var (slo, shi) = seatMesh.Bounds();
        seat.AddComponent<BoxCollider>(c => { c.Center = (slo + shi) / 2f; c.Size = Vector3.Max(shi - slo, new Vector3(0.05f)); });
        seat.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        objects.ToiletSeat = seat;
        var flush = new GameObject("ToiletFlushHandle");
        flush.Transform.SetParent(toilet.Transform, false);
        flush.Transform.LocalPosition = MeshBank.ToiletFlushHandlePosition;
        if (HouseKit.TryMesh("toiletFlushHandle") is { } flushMesh)
        {
            flush.AddComponent<MeshFilter>().Mesh = flushMesh;
            flush.AddComponent<MeshRenderer>().Material = HouseMaterials.Props;
        }
        flush.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0.04f, 0f, 0.01f); c.Size = new Vector3(0.12f, 0.06f, 0.06f); });
        flush.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        objects.ToiletFlushHandle = flush;

        // Basin with its tap.
        var sink = HouseKit.Prop("Sink", root, "sink", new Vector3(-13.4f, 0f, room.Z1 - 0.3f), 180f, new Vector3(0.56f, 0.85f, 0.45f));
        objects.Sink = sink;
        var tap = new GameObject("Tap");
        tap.Transform.SetParent(sink.Transform, false);
        tap.Transform.LocalPosition = MeshBank.SinkTapPosition;
        if (HouseKit.TryMesh("tap") is { } tapMesh)
        {
            tap.AddComponent<MeshFilter>().Mesh = tapMesh;
            tap.AddComponent<MeshRenderer>().Material = HouseMaterials.Props;
        }
        tap.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, 0.08f, 0.05f); c.Size = new Vector3(0.1f, 0.17f, 0.16f); });
        tap.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        objects.Tap = tap;
        HouseKit.Block("Mirror", root, new Vector3(-13.75f, 1.35f, room.Z1 - 0.03f), new Vector3(-13.05f, 2.1f, room.Z1), HouseMaterials.MirrorGlass, solid: false);
        // Its frame and a glass shelf under it.
        const float band = 0.05f, frameFront = 0.045f;
        HouseKit.Block("MirrorFrameTop", root, new Vector3(-13.75f - band, 2.1f, room.Z1 - frameFront), new Vector3(-13.05f + band, 2.1f + band, room.Z1), HouseMaterials.DarkWood, solid: false);
        HouseKit.Block("MirrorFrameBottom", root, new Vector3(-13.75f - band, 1.35f - band, room.Z1 - frameFront), new Vector3(-13.05f + band, 1.35f, room.Z1), HouseMaterials.DarkWood, solid: false);
        HouseKit.Block("MirrorFrameWest", root, new Vector3(-13.75f - band, 1.35f, room.Z1 - frameFront), new Vector3(-13.75f, 2.1f, room.Z1), HouseMaterials.DarkWood, solid: false);
        HouseKit.Block("MirrorFrameEast", root, new Vector3(-13.05f, 1.35f, room.Z1 - frameFront), new Vector3(-13.05f + band, 2.1f, room.Z1), HouseMaterials.DarkWood, solid: false);
        HouseKit.Block("MirrorShelf", root, new Vector3(-13.72f, 1.24f, room.Z1 - 0.13f), new Vector3(-13.08f, 1.255f, room.Z1), HouseMaterials.MoonlitGlass, solid: false);

        // The bath along the west wall under the frosted window, its side against the wall: a gap there would take a
        // thrown talisman or bottle where no player can reach it.
        HouseKit.Prop("Bathtub", root, "bathtub", new Vector3(room.X0 + BathtubDepth / 2f, 0f, 22.1f), 90f, new Vector3(1.7f, 0.62f, BathtubDepth));

        // The laundry basket in the corner past the bath's end.
        HouseKit.Prop("LaundryBasket", root, "laundryBasket", new Vector3(room.X0 + 0.26f, 0f, room.Z0 + 0.25f), 20f, new Vector3(0.43f, 0.5f, 0.43f));

        // The cupboard by the door, with the nappy on top and the talisman beside it.
        HouseKit.Prop("WashroomCupboard", root, "cabinet", CupboardPosition, 270f, new Vector3(0.9f, 0.9f, 0.45f));
        var nappy = new GameObject("Nappy") { Tag = "Nappi" };
        nappy.Transform.Position = CupboardPosition + new Vector3(-0.02f, CupboardTop + 0.03f, -0.15f);
        var nappyMesh = HouseKit.TryMesh("nappy") ?? Primitives.Box(new Vector3(0.2f, 0.045f, 0.15f));
        nappy.AddComponent<MeshFilter>().Mesh = nappyMesh;
        nappy.AddComponent<MeshRenderer>().Material = HouseMaterials.Props;
        var (nlo, nhi) = nappyMesh.Bounds();
        nappy.AddComponent<BoxCollider>(c => { c.Center = (nlo + nhi) / 2f; c.Size = nhi - nlo; });
        nappy.AddComponent<Rigidbody>(r => r.Mass = 0.2f);
        nappy.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        objects.Nappy = nappy;

        var talisman = new GameObject("Talisman") { Tag = "Talisman" };
        talisman.Transform.Position = CupboardPosition + new Vector3(0f, CupboardTop + 0.01f, 0.2f);
        var talismanMesh = HouseKit.TryMesh("talisman") ?? HouseKit.FallbackMesh(new Vector3(0.07f, 0.22f, 0.01f));
        talisman.AddComponent<MeshFilter>().Mesh = talismanMesh;
        talisman.AddComponent<MeshRenderer>().Material = HouseMaterials.Props;
        var (tlo, thi) = talismanMesh.Bounds();
        talisman.AddComponent<BoxCollider>(c => { c.Center = (tlo + thi) / 2f; c.Size = Vector3.Max(thi - tlo, new Vector3(0.02f)); });
        talisman.AddComponent<Rigidbody>(r => r.Mass = 0.05f);
        talisman.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        talisman.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0.35f, 0.2f); l.Intensity = 0.8f; l.Range = 2.5f; });
        talisman.SetActive(false);
        objects.Talisman = talisman;

        HouseKit.Prop("TowelRail", root, "towelRail", new Vector3(-12.125f, 1.13f, room.Z0), 0f, new Vector3(0.35f, 0.06f, 0.07f), solid: false);
        HouseLights.CeilingLamp("WashroomLamp", objects, new Vector3(-13f, room.Ceiling, 22.6f), 6.5f, 1.1f);
    }
}
