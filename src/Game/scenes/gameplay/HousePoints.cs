using System.Numerics;

namespace Game.Scenes.Gameplay;

/// <summary>
/// The places in the house that the chores and the night scripts use by their world coordinates.
/// The furniture is built around them: every seat, bed and shelf top below is where the baby (whose origin is
/// the point it sits on) or a prop has to land.
/// </summary>
public static class HousePoints
{
    /// <summary>Height of the ground floor's boards.</summary>
    public const float GroundFloor = 0f;

    /// <summary>Height of the upper floor's boards: the house stands on a slope, so the bedrooms sit on top of a
    /// tall stair hall, forty-four steps up.</summary>
    public const float UpperFloor = 8f;

    /// <summary>Ceiling of the ground-floor rooms (the stair hall is open up to the roof).</summary>
    public const float GroundCeiling = 3.4f;

    /// <summary>Ceiling of the upper rooms and roof of the stair hall.</summary>
    public const float UpperCeiling = 11f;

    // ---- kitchen ----

    /// <summary>The high chair at the +x end of the dining table: the baby's seat on night 1 and for feeding.</summary>
    public static readonly Vector3 DiningSeat = new(2.881f, 0.759f, 15.01f);
    /// <summary>The baby faces the table (towards −x).</summary>
    public static readonly Vector3 DiningSeatEuler = new(0f, 270f, 0f);
    /// <summary>The bottle at the baby's mouth while it drinks.</summary>
    public static readonly Vector3 BottleFeedingPosition = new(2.464f, 1.471f, 15.007f);
    public static readonly Vector3 BottleFeedingEuler = new(0f, 0f, -68.5f);
    /// <summary>Night 8: the baby sits on the edge of the kitchen counter after the nappy is found.</summary>
    public static readonly Vector3 CounterSeat = new(-0.957f, 0.867f, 21f);
    public static readonly Vector3 CounterSeatEuler = new(0f, 180f, 0f);

    // ---- living room ----

    /// <summary>The baby on the sofa in front of the TV.</summary>
    public static readonly Vector3 TvBabySeat = new(2.111f, 0.569f, 26.83f);
    public static readonly Vector3 TvBabyEuler = Vector3.Zero;
    /// <summary>Where the player stands to watch TV on night 5 (the capsule's centre), facing the screen (+z).</summary>
    public static readonly Vector3 TvViewingPlace = new(2.1f, 1f, 27.86f);
    public static readonly Vector3 TvViewingEuler = Vector3.Zero;

    // ---- washroom ----

    /// <summary>The changing table: the baby's put-back place on nights 2 and 8, and the size of its volume.</summary>
    public static readonly Vector3 ChangingPlace = new(-11.426f, 0.824f, 21.034f);
    public static readonly Vector3 ChangingPlaceBox = new(0.7f, 3f, 0.4f);

    // ---- bedrooms ----

    /// <summary>Bed pose A: the crib in the ground-floor bedroom.</summary>
    public static readonly Vector3 CribPose = new(-9.03f, 0.75f, 38.599f);
    public static readonly Vector3 CribPoseEuler = new(0f, 180f, 0f);
    /// <summary>Bed pose B: the big bed in the upstairs bedroom.</summary>
    public static readonly Vector3 UpstairsBedPose = new(-14.95f, 8.83f, 13.9f);
    public static readonly Vector3 UpstairsBedPoseEuler = Vector3.Zero;
    /// <summary>Night 5: the baby turns up at the foot of the guest bed downstairs after the TV scene.</summary>
    public static readonly Vector3 GuestBedSeat = new(-15.25f, 0.737f, 36f);
    public static readonly Vector3 GuestBedSeatEuler = new(0f, 90f, 0f);

    // ---- stair hall ----

    /// <summary>Night 7: the baby sits on top of the tall chest in the stair hall after leaving its bed.</summary>
    public static readonly Vector3 ChestTop = new(-11.73f, 1.123f, 14.546f);
    public static readonly Vector3 ChestTopEuler = Vector3.Zero;

    // ---- study ----

    /// <summary>Night 9: the séance table where the baby drops when the talisman arrives.</summary>
    public static readonly Vector3 SeanceTable = new(-16.4f, 0.82f, 25.91f);

    // ---- night 10: the double's hops ----

    /// <summary>The round table in the hallway.</summary>
    public static readonly Vector3 DummyHallTable = new(-8.03f, 0.75f, 23.43f);
    /// <summary>The round table in the entrance hall.</summary>
    public static readonly Vector3 DummyFoyerTable = new(-8.03f, 0.75f, 18.08f);
    /// <summary>The side table at the foot of the stairs.</summary>
    public static readonly Vector3 DummyStairTable = new(-12.358f, 0.75f, 18.08f);
    /// <summary>The fifth step of the first flight, where the double waits and bobs.</summary>
    public static readonly Vector3 DummyFifthStep = new(-13.01f, 0.93f, 16.56f);
    public static readonly Vector3 DummyFifthStepEuler = new(0f, 58f, 0f);
    /// <summary>The first landing, where the double climbs to at the end.</summary>
    public static readonly Vector3 DummyLanding = new(-16.31f, 2.39f, 13.07f);

    // ---- upstairs ----

    /// <summary>Night 8: the nappy on the playroom dresser upstairs.</summary>
    public static readonly Vector3 NappyUpstairs = new(3.59f, 8.794f, 19f);
    public static readonly Vector3 NappyUpstairsEuler = new(270f, 0f, 0f);
}
