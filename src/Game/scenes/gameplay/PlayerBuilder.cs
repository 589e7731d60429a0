/*
 * Assembles the player as one object tree and hands its parts to the rest of the scene. The root
 * carries the collision capsule, footstep sounds, look rotation and walking controller, while the
 * camera is a child at eye height and carries the two ray objects, so they turn with the view. The
 * finished objects are stored in the shared HouseObjects, and the camera also goes out through the
 * out parameter. The house's floors must exist before this runs, because the tiled ones are looked
 * up by name.
 */
using Game.Content.Audio;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Game.Platform.CameraEffects;
using Game.Player;

namespace Game.Scenes.Gameplay;

/// <summary>The player: a capsule with the first-person controller and look rotation, the main camera at eye height, the sight rays.</summary>
public static class PlayerBuilder
{
    public const float CapsuleHeight = 1.8f;
    public const float CapsuleRadius = 0.33f;
    /// <summary>The object's origin stands 1 m above the floor (the viewing place's height); the capsule's foot is on the floor.</summary>
    public const float OriginHeight = 1f;
    /// <summary>
    /// Measured from the floor, not from the origin, so it lies 0.18 m under the capsule's top.
    /// </summary>
    public const float EyeHeight = 1.62f;

    public static GameObject Build(Transform? parent, HouseObjects objects, out Camera camera)
    {
        var player = new GameObject("Player") { Tag = "Player", Layer = LayerMask.NameToLayer("Player") };
        player.Transform.SetParent(parent, false);
        player.AddComponent<CharacterController>(c =>
        {
            c.Radius = CapsuleRadius;
            c.Height = CapsuleHeight;
            // The centre is relative to the origin: 0.9 - 1 = -0.1, so the capsule runs from -1.0
            // (the floor) to 0.8, which is 1.8 m above it. Changing either height keeps the foot
            // on the floor.
            c.Center = new Vector3(0f, CapsuleHeight / 2f - OriginHeight, 0f);
            c.SlopeLimit = 50f;
            c.StepOffset = 0.3f;
            c.SkinWidth = 0.04f;
        });
        player.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.Volume = 0.55f; });
        var surfaces = player.AddComponent<FootstepSurfaces>(f =>
        {
            f.woodSteps = SoundClips.All("footWood1", "footWood2", "footWood3", "footWood4");
            f.tileSteps = SoundClips.All("footTile1", "footTile2", "footTile3", "footTile4");
        });
        // The names must match the slabs ShellBuilder makes (room name plus "Floor"). A floor that
        // is not found is skipped without a warning and never joins the tile list.
        foreach (var floor in new[] { HousePlan.Kitchen, HousePlan.Washroom })
            if (GameObject.FindIncludingInactive(floor.Name + "Floor") is { } f) surfaces.tileFloors.Add(f);
        player.AddComponent<MouseLook>(m => { m.XSensitivity = 2f; m.YSensitivity = 2f; m.MinimumX = -80f; m.MaximumX = 80f; });
        player.AddComponent<FirstPersonController>(f =>
        {
            f.m_IsWalking = true;
            f.m_WalkSpeed = 1.9f;
            f.m_RunSpeed = 3.4f;
            f.m_RunstepLenghten = 0.7f;
            f.m_JumpSpeed = 4f;
            f.m_StickToGroundForce = 10f;
            f.m_GravityMultiplier = 2f;
            f.m_UseHeadBob = true;
            f.m_HeadBob = new HeadBob { HorizontalBobRange = 0.045f, VerticalBobRange = 0.06f, VerticaltoHorizontalRatio = 2f };
            f.m_JumpBob = new JumpBob { BobDuration = 0.15f, BobAmount = 0.08f };
            f.m_StepInterval = 2.4f;
            f.m_JumpSound = SoundClips.Get("jump");
            f.m_LandSound = SoundClips.Get("land");
            f.enableJump = false;
            f.enableMovementSounds = true;
            f.enableMovement = true;
        });

        var cam = new GameObject("MainCamera") { Tag = Camera.MainCameraTag };
        cam.Transform.SetParent(player.Transform, false);
        // Local to the player's origin: 1.62 - 1 = 0.62.
        cam.Transform.LocalPosition = new Vector3(0f, EyeHeight - OriginHeight, 0f);
        camera = cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 62f;
            // Well inside the capsule's 0.33 m radius, so a wall the player stands against is not
            // cut away by the near plane.
            c.NearClip = 0.05f;
            c.FarClip = 60f;
            c.BackgroundColor = HouseLights.FogColour;
            c.Depth = 0f;
        });
        // Sounds are heard from the camera, so they follow the head's turning.
        AudioListener.Transform = cam.Transform;

        // The light switch's sight ray (off until bedtime on night 5 enables the switch) and the toss button's.
        var switchRay = new GameObject("SwitchRayCaster");
        switchRay.Transform.SetParent(cam.Transform, false);
        switchRay.AddComponent<SwitchRayCaster>(s => s.Range = 2f);
        switchRay.SetActive(false);
        // Kept here because the object is inactive, so that later code can switch it on without
        // searching for it.
        objects.SwitchRayCaster = switchRay;
        var tossRay = new GameObject("RayCaster");
        tossRay.Transform.SetParent(cam.Transform, false);
        objects.TossRayCaster = tossRay;
        objects.Player = player;
        objects.MainCamera = cam;
        return player;
    }
}
