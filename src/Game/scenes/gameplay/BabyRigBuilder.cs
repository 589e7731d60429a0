using Game.Content.Audio;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Meshes;
using Game.Content.Textures;
using Game.Interaction;
using Game.World;

namespace Game.Scenes.Gameplay;

/// <summary>The baby as built: its objects, bones and parts, for the scene builder and the tests.</summary>
public sealed class BabyRig
{
    public GameObject Root = null!;
    public Transform Model = null!;
    public Animator Animator = null!;
    public SkinnedMeshRenderer Face = null!;
    public Transform Hips = null!, Head = null!, Mouth = null!;
    public readonly Dictionary<string, Transform> Bones = new(StringComparer.Ordinal);
    /// <summary>The limb objects of the ragdoll (each with a rigid body and a capsule collider).</summary>
    public GameObject[] Limbs = Array.Empty<GameObject>();
    public IKControl IK = null!;
    public LookAtPlayer LookAt = null!;
    public AudioSource Growl = null!, Laugh = null!, Cry = null!;
    public BoxCollider Box = null!;
    public Rigidbody Body = null!;
}

/// <summary>
/// Builds the baby in code: a chubby baby on a skeleton (hips, head, two-bone arms and legs), blown up to the size the
/// house's seats and the feeding bottle expect; limb bodies and joints for the ragdoll; an animator with the poses
/// "Idle", "ChairSit", "Sit1" and "Sit2"; a face whose blend shapes 1, 2 and 3 are happy, sad and evil; the plain and
/// glowing skins on one shared material; the hand chains for inverse kinematics and the head that looks at the player.
/// </summary>
public static class BabyRigBuilder
{
    /// <summary>The baby is modelled at a one-year-old's size and blown up: a big, unsettling baby.</summary>
    public const float Scale = 2f;
    public const float Mass = 9f;
    /// <summary>How fast the possessed baby turns in the air on night 9, degrees per second.</summary>
    public const float TurnSpeed = 45f;

    // Joints in the model's standing rest pose (metres, before the blow-up).
    private static readonly float HipsHeight = BabyProportions.HipsHeight;
    private static readonly Vector3 NeckOffset = BabyProportions.NeckOffset;
    private static readonly Vector3 ShoulderOffset = BabyProportions.ShoulderOffset;
    private static readonly Vector3 HipOffset = BabyProportions.HipOffset;
    private const float UpperArm = BabyProportions.UpperArmLength, LowerArm = BabyProportions.LowerArmLength, Hand = BabyProportions.HandLength;
    private const float UpperLeg = BabyProportions.UpperLegLength, LowerLeg = BabyProportions.LowerLegLength;

    /// <summary>Height of the hips joint above the surface the baby sits on (the root's origin), model metres.</summary>
    public const float SitHipsHeight = 0.07f;
    /// <summary>In the high chair the baby sits on a thick booster cushion.</summary>
    public const float ChairSitHipsHeight = 0.125f;
    /// <summary>Thickness of the high chair's booster cushion in the world (the blown-up difference).</summary>
    public const float BoosterThickness = (ChairSitHipsHeight - SitHipsHeight) * Scale;

    /// <summary>The mouth, from the neck joint (model metres).</summary>
    public static readonly Vector3 MouthOffset = BabyHeadShape.SkinPoint(0f, BabyHeadShape.MouthLine);

    // Bone names; paths below the root are "Model/Hips/...".
    public const string Hips = "Hips", Head = "Head";
    public const string UpperArmL = "UpperArm.L", LowerArmL = "LowerArm.L", HandL = "Hand.L";
    public const string UpperArmR = "UpperArm.R", LowerArmR = "LowerArm.R", HandR = "Hand.R";
    public const string UpperLegL = "UpperLeg.L", LowerLegL = "LowerLeg.L", FootL = "Foot.L";
    public const string UpperLegR = "UpperLeg.R", LowerLegR = "LowerLeg.R", FootR = "Foot.R";

    private static Material? skin;
    private static Texture2D[]? skins;

    /// <summary>The baby's skin material, shared by every use of it and kept across scene loads.</summary>
    public static Material SkinMaterial => skin ??= MakeSkin();

    /// <summary>The two skins: element 0 plain, element 1 glowing.</summary>
    public static Texture2D[] SkinTextures => skins ??= new[]
    {
        new Texture2D(TextureBank.Get("babySkinPlain"), "babySkinPlain"),
        new Texture2D(TextureBank.Get("babySkinGlow"), "babySkinGlow"),
    };

    private static Material MakeSkin()
    {
        var m = new Material("BabySkin", Color.White)
        {
            MainTexture = SkinTextures[0],
            EmissionMap = new Texture2D(TextureBank.Get("babySkinGlowEmission"), "babySkinGlowEmission"),
            EmissionColor = new Color(1.6f, 0.35f, 0.2f),
            Smoothness = 0.35f,
        };
        return m;
    }

    /// <summary>Builds the baby named "Baby" (tag "Baby") at the origin, posed "Sit1", its limbs kinematic and their colliders off.</summary>
    public static BabyRig Build(Transform? parent)
    {
        var rig = new BabyRig();
        var root = new GameObject("Baby") { Tag = "Baby" };
        root.Transform.SetParent(parent, false);
        rig.Root = root;

        var model = BuildModel(root.Transform, rig.Bones, withFace: true, out var face, out var mouth);
        rig.Model = model;
        rig.Face = face!;
        rig.Mouth = mouth;
        rig.Hips = rig.Bones[Hips];
        rig.Head = rig.Bones[Head];

        // The root's body: a box round the sitting baby; the body keeps upright.
        rig.Box = root.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, 0.46f, 0.08f); c.Size = new Vector3(0.5f, 0.92f, 0.62f); });
        rig.Body = root.AddComponent<Rigidbody>(b =>
        {
            b.Mass = Mass;
            b.IsKinematic = true;
            b.Drag = 0.5f;
            b.AngularDrag = 2f;
            b.Constraints = RigidbodyConstraints.FreezeRotation;
        });

        BuildRagdoll(rig);

        rig.Animator = root.AddComponent<Animator>(a => a.Controller = MakeController());
        rig.Animator.SetIKChain(AvatarIKGoal.RightHand, rig.Bones[UpperArmR], rig.Bones[LowerArmR], rig.Bones[HandR]);
        rig.Animator.SetIKChain(AvatarIKGoal.LeftHand, rig.Bones[UpperArmL], rig.Bones[LowerArmL], rig.Bones[HandL]);
        rig.IK = root.AddComponent<IKControl>(k => k.player = root.Transform);
        rig.LookAt = rig.Head.GameObject.AddComponent<LookAtPlayer>(l => l.m_RotationSpeed = 2f);
        root.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.SpatialBlend = 0.6f; });
        // The slow turn of night 9, off until that night's setup switches it on.
        root.AddComponent<LoopRotate>(r => { r.movement = LoopRotate.rotateType.yRotate; r.speed = TurnSpeed; r.Enabled = false; });

        // The baby's voice comes from the baby.
        // Played once when the baby is picked up; the nights that turn it on the player make it loop.
        rig.Growl = Voice(root.Transform, "Growl", "growl", loop: false, volume: 0.9f);
        rig.Laugh = Voice(root.Transform, "Laugh", "laugh", loop: false, volume: 1f);
        rig.Cry = Voice(root.Transform, "Cry", "cry", loop: false, volume: 0.9f);
        return rig;
    }

    /// <summary>
    /// Night 10's double: the same look posed "Sit2", with no body, no animator and no physics; named "DummyBaby" and inactive.
    /// </summary>
    public static GameObject BuildDouble(Transform parent)
    {
        var root = new GameObject("DummyBaby");
        root.Transform.SetParent(parent, false);
        var bones = new Dictionary<string, Transform>(StringComparer.Ordinal);
        BuildModel(root.Transform, bones, withFace: true, out var face, out _);
        ApplyPose(bones, PoseSit2);
        // The double wears the baby's evil face.
        face?.SetBlendShapeWeight(3, 100f);
        root.SetActive(false);
        return root;
    }

    private static AudioSource Voice(Transform root, string name, string clip, bool loop, float volume)
    {
        var g = new GameObject(name);
        g.Transform.SetParent(root, false);
        g.Transform.LocalPosition = new Vector3(0f, 0.75f, 0.1f);
        return g.AddComponent<AudioSource>(a =>
        {
            a.Clip = SoundClips.Get(clip);
            a.Loop = loop;
            a.Volume = volume;
            a.PlayOnAwake = false;
            a.SpatialBlend = 0.6f;
            a.MinDistance = 2f;
            a.MaxDistance = 25f;
        });
    }

    // ---- the model ----

    private static Transform BuildModel(Transform root, Dictionary<string, Transform> bones, bool withFace, out SkinnedMeshRenderer? face, out Transform mouth)
    {
        var model = new GameObject("Model");
        model.Transform.SetParent(root, false);
        model.Transform.LocalScale = new Vector3(Scale);
        var mat = SkinMaterial;

        Transform Bone(string name, Transform parent, Vector3 local)
        {
            var g = new GameObject(name);
            g.Transform.SetParent(parent, false);
            g.Transform.LocalPosition = local;
            bones[name] = g.Transform;
            return g.Transform;
        }

        var hips = Bone(Hips, model.Transform, new Vector3(0f, SitHipsHeight, 0f));
        Part(hips, "Torso", "babyTorso", mat, () => BabyFallbackMeshes.Torso());
        Part(hips, "Nappy", "babyNappy", HouseMaterials.Props, () => BabyFallbackMeshes.Nappy());

        var head = Bone(Head, hips, NeckOffset);
        Part(head, "HeadMesh", "babyHead", mat, () => BabyFallbackMeshes.Head());
        if (HouseKit.TryMesh("babyEyes") is { } eyes) Part(head, "Eyes", "babyEyes", HouseMaterials.Props, () => eyes);
        face = null;
        if (withFace)
        {
            var faceObj = new GameObject("Face");
            faceObj.Transform.SetParent(head, false);
            face = faceObj.AddComponent<SkinnedMeshRenderer>(r =>
            {
                r.SharedMesh = HouseKit.TryMesh("babyFace") is { BlendShapes.Count: >= 4 } m ? m : BabyFallbackMeshes.Face();
                r.Material = mat;
                r.CastShadows = false;
            });
        }
        var mouthObj = new GameObject("Mouth");
        mouthObj.Transform.SetParent(head, false);
        mouthObj.Transform.LocalPosition = MouthOffset;
        mouth = mouthObj.Transform;

        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            var shoulder = Bone("UpperArm." + side, hips, ShoulderOffset with { X = ShoulderOffset.X * sign });
            Part(shoulder, "UpperArmMesh." + side, "babyUpperArm", mat, () => BabyFallbackMeshes.Limb(0.034f, 0.03f, UpperArm));
            var elbow = Bone("LowerArm." + side, shoulder, new Vector3(0f, -UpperArm, 0f));
            Part(elbow, "LowerArmMesh." + side, "babyLowerArm", mat, () => BabyFallbackMeshes.Limb(0.03f, 0.027f, LowerArm + Hand));
            Bone("Hand." + side, elbow, new Vector3(0f, -LowerArm, 0f));
            var hip = Bone("UpperLeg." + side, hips, HipOffset with { X = HipOffset.X * sign });
            Part(hip, "UpperLegMesh." + side, "babyUpperLeg", mat, () => BabyFallbackMeshes.Limb(0.048f, 0.04f, UpperLeg));
            var knee = Bone("LowerLeg." + side, hip, new Vector3(0f, -UpperLeg, 0f));
            Part(knee, "LowerLegMesh." + side, "babyLowerLeg", mat, () => BabyFallbackMeshes.Foot(LowerLeg));
            Bone("Foot." + side, knee, new Vector3(0f, -LowerLeg, 0f));
        }
        ApplyPose(bones, PoseSit1);
        return model.Transform;
    }

    private static void Part(Transform bone, string name, string mesh, Material material, Func<MeshData> fallback)
    {
        var g = new GameObject(name);
        g.Transform.SetParent(bone, false);
        g.AddComponent<MeshFilter>().Mesh = HouseKit.TryMesh(mesh) ?? fallback();
        // Only the body drops a contact shadow: the head's and the arms' would smudge the baby's own belly.
        bool shadow = name is "Torso" or "Nappy" || name.StartsWith("UpperLeg", StringComparison.Ordinal) || name.StartsWith("LowerLeg", StringComparison.Ordinal);
        g.AddComponent<MeshRenderer>(r => { r.Material = material; r.CastShadows = shadow; });
    }

    private static void BuildRagdoll(BabyRig rig)
    {
        var limbs = new List<GameObject>();
        var colliders = new List<Collider> { rig.Box };
        void Limb(string bone, float radius, float length, float swing, float twist)
        {
            var t = rig.Bones[bone].GameObject;
            // Fatter than the limb itself: thin shapes are unstable in the physics engine.
            var cap = t.AddComponent<CapsuleCollider>(c =>
            {
                c.Center = new Vector3(0f, -length / 2f, 0f);
                c.Radius = radius;
                c.Height = length + 2f * radius;
                c.Direction = 1;
                c.Enabled = false;
            });
            colliders.Add(cap);
            // The foot sticks out of the shin's capsule, toes forward: a ball of its own keeps it out of the floor.
            if (bone is LowerLegL or LowerLegR)
                colliders.Add(t.AddComponent<SphereCollider>(c => { c.Center = new Vector3(0f, -length - 0.01f, 0.045f); c.Radius = 0.04f; c.Enabled = false; }));
            t.AddComponent<Rigidbody>(b => { b.Mass = Mass * 0.05f; b.IsKinematic = true; b.Drag = 0.2f; b.AngularDrag = 1.5f; });
            // Lower limbs hang from the upper ones; the upper limbs from the root's body, which the player carries.
            var parentBody = t.Transform.Parent!.GameObject.GetComponentInParent<Rigidbody>(true) ?? rig.Body;
            t.AddComponent<CharacterJoint>(j =>
            {
                j.ConnectedBody = parentBody;
                j.Axis = Vec3.Right;
                j.SwingAxis = Vec3.Forward;
                j.SwingLimit1 = swing;
                j.SwingLimit2 = swing;
                j.LowTwistLimit = -twist;
                j.HighTwistLimit = twist;
            });
            limbs.Add(t);
        }
        Limb(UpperArmL, 0.04f, UpperArm, 80f, 40f);
        Limb(UpperArmR, 0.04f, UpperArm, 80f, 40f);
        Limb(LowerArmL, 0.035f, LowerArm + Hand, 70f, 10f);
        Limb(LowerArmR, 0.035f, LowerArm + Hand, 70f, 10f);
        Limb(UpperLegL, 0.05f, UpperLeg, 60f, 25f);
        Limb(UpperLegR, 0.05f, UpperLeg, 60f, 25f);
        Limb(LowerLegL, 0.042f, LowerLeg, 70f, 10f);
        Limb(LowerLegR, 0.042f, LowerLeg, 70f, 10f);
        rig.Limbs = limbs.ToArray();
        // The baby's parts never collide with each other.
        for (int i = 0; i < colliders.Count; i++)
            for (int j = i + 1; j < colliders.Count; j++)
                Physics.IgnoreCollision(colliders[i], colliders[j]);
    }

    // ---- the poses ----

    /// <summary>A pose: the hips' height above the seat and each bone's local Euler angles.</summary>
    public sealed record Pose(float HipsHeight, float HipsPitch, (string Bone, Vector3 Euler)[] Bones);

    /// <summary>Sitting upright, legs out in front, hands in the lap.</summary>
    public static readonly Pose PoseSit1 = new(SitHipsHeight, 0f, new[]
    {
        (UpperLegL, new Vector3(-88f, -12f, 0f)), (UpperLegR, new Vector3(-88f, 12f, 0f)),
        (LowerLegL, new Vector3(35f, 0f, 0f)), (LowerLegR, new Vector3(35f, 0f, 0f)),
        (UpperArmL, new Vector3(-28f, 0f, -12f)), (UpperArmR, new Vector3(-28f, 0f, 12f)),
        (LowerArmL, new Vector3(-55f, 0f, 0f)), (LowerArmR, new Vector3(-55f, 0f, 0f)),
        (Head, new Vector3(-4f, 0f, 0f)),
    });

    /// <summary>Slumped: the head fallen to one side, arms hanging between the knees, staring.</summary>
    public static readonly Pose PoseSit2 = new(SitHipsHeight, 14f, new[]
    {
        (UpperLegL, new Vector3(-100f, -22f, 0f)), (UpperLegR, new Vector3(-100f, 22f, 0f)),
        (LowerLegL, new Vector3(70f, 0f, 0f)), (LowerLegR, new Vector3(70f, 0f, 0f)),
        (UpperArmL, new Vector3(-18f, 0f, 4f)), (UpperArmR, new Vector3(-18f, 0f, -4f)),
        (LowerArmL, new Vector3(-10f, 0f, 0f)), (LowerArmR, new Vector3(-10f, 0f, 0f)),
        (Head, new Vector3(-18f, 8f, 24f)),
    });

    /// <summary>In the high chair: on the booster, knees bent over the seat's edge, leaning to the tray, face up to the bottle.</summary>
    public static readonly Pose PoseChairSit = new(ChairSitHipsHeight, 24f, new[]
    {
        (UpperLegL, new Vector3(-100f, -10f, 0f)), (UpperLegR, new Vector3(-100f, 10f, 0f)),
        (LowerLegL, new Vector3(85f, 0f, 0f)), (LowerLegR, new Vector3(85f, 0f, 0f)),
        (UpperArmL, new Vector3(-55f, 0f, -10f)), (UpperArmR, new Vector3(-55f, 0f, 10f)),
        (LowerArmL, new Vector3(-40f, 0f, 0f)), (LowerArmR, new Vector3(-40f, 0f, 0f)),
        (Head, new Vector3(-26f, 0f, 0f)),
    });

    /// <summary>Held up: standing straight, arms and legs hanging (the pose the limbs go limp from).</summary>
    public static readonly Pose PoseIdle = new(HipsHeight, 0f, new[]
    {
        (UpperLegL, new Vector3(0f, 0f, -4f)), (UpperLegR, new Vector3(0f, 0f, 4f)),
        (LowerLegL, new Vector3(6f, 0f, 0f)), (LowerLegR, new Vector3(6f, 0f, 0f)),
        (UpperArmL, new Vector3(0f, 0f, -8f)), (UpperArmR, new Vector3(0f, 0f, 8f)),
        (LowerArmL, new Vector3(-10f, 0f, 0f)), (LowerArmR, new Vector3(-10f, 0f, 0f)),
        (Head, Vector3.Zero),
    });

    public static readonly (string State, Pose Pose)[] States =
    {
        ("Sit1", PoseSit1), ("Idle", PoseIdle), ("ChairSit", PoseChairSit), ("Sit2", PoseSit2),
    };

    private static readonly string[] PosedBones =
    {
        Head, UpperArmL, LowerArmL, UpperArmR, LowerArmR, UpperLegL, LowerLegL, UpperLegR, LowerLegR,
    };

    /// <summary>Path of a bone from the baby's root, as the animator's clips address it.</summary>
    public static string PathOf(string bone) => bone switch
    {
        Hips => "Model/Hips",
        Head or UpperArmL or UpperArmR or UpperLegL or UpperLegR => "Model/Hips/" + bone,
        LowerArmL => $"Model/Hips/{UpperArmL}/{LowerArmL}",
        LowerArmR => $"Model/Hips/{UpperArmR}/{LowerArmR}",
        LowerLegL => $"Model/Hips/{UpperLegL}/{LowerLegL}",
        LowerLegR => $"Model/Hips/{UpperLegR}/{LowerLegR}",
        _ => throw new ArgumentException($"BabyRigBuilder:: no bone '{bone}'.", nameof(bone)),
    };

    /// <summary>Sets the bones to a pose at once (the double, and the model before the animator runs).</summary>
    public static void ApplyPose(Dictionary<string, Transform> bones, Pose pose)
    {
        bones[Hips].LocalPosition = new Vector3(0f, pose.HipsHeight, 0f);
        bones[Hips].LocalEulerAngles = new Vector3(pose.HipsPitch, 0f, 0f);
        foreach (var name in PosedBones) bones[name].LocalRotation = Quaternion.Identity;
        foreach (var (bone, euler) in pose.Bones) bones[bone].LocalEulerAngles = euler;
    }

    /// <summary>The animator's states, each a slow breathing loop around its pose.</summary>
    public static AnimatorController MakeController()
    {
        var c = new AnimatorController("Baby");
        foreach (var (state, pose) in States) c.AddState(state, Breathing(state, pose));
        c.DefaultState = c.GetState("Sit1");
        return c;
    }

    private const float BreathSeconds = 3.2f;

    private static AnimationClip Breathing(string name, Pose pose)
    {
        var clip = new AnimationClip(name, BreathSeconds, loop: true);
        var hipsPath = PathOf(Hips);
        var rest = new Vector3(0f, pose.HipsHeight, 0f);
        // The chest rises a few millimetres and the head nods a degree.
        clip.AddPositionKey(hipsPath, 0f, rest);
        clip.AddPositionKey(hipsPath, BreathSeconds / 2f, rest + new Vector3(0f, 0.003f, 0f));
        clip.AddPositionKey(hipsPath, BreathSeconds, rest);
        clip.AddEulerKey(hipsPath, 0f, new Vector3(pose.HipsPitch, 0f, 0f));
        clip.AddEulerKey(hipsPath, BreathSeconds / 2f, new Vector3(pose.HipsPitch - 1.2f, 0f, 0f));
        clip.AddEulerKey(hipsPath, BreathSeconds, new Vector3(pose.HipsPitch, 0f, 0f));
        foreach (var bone in PosedBones)
        {
            var euler = Vector3.Zero;
            foreach (var (b, e) in pose.Bones) if (b == bone) euler = e;
            var path = PathOf(bone);
            var sway = bone == Head ? new Vector3(1.5f, 0f, 0f) : Vector3.Zero;
            clip.AddEulerKey(path, 0f, euler);
            clip.AddEulerKey(path, BreathSeconds / 2f, euler + sway);
            clip.AddEulerKey(path, BreathSeconds, euler);
        }
        return clip;
    }
}
