/*
 * Covers Night 9 from the turning baby in the dark to the win. Most tests use the small
 * ChoreScene: AddNightNine hides the talisman and its volume and starts the smoke and fire, and
 * from there a test either calls Reveal or walks a body into an L9Collider built by Place.
 * Dropping the talisman into its volume then frees the baby, and the win follows four seconds
 * later. The last test repeats the washroom step in the full house, to check the wiring between
 * the built objects and L9Script.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Game.Core;
using Game.Interaction;
using Game.Nights;
using Game.Scenes.Gameplay;
using Game.Tasks;
using Game.Tests.Tasks;
using Game.UI.Gameplay;
using Game.World;
using H = Game.Tasks.HandleTriggerCollision;
using K = Game.Tasks.HandleTriggerCollision.objectType;

namespace Game.Tests.Nights;

/// <summary>Night 9's exorcism and the places of the dark house, in the small chore scene.</summary>
public class Night9ExorcismTests
{
    private const double F = ChoreTiming.Frame;

    private sealed record Night9(L9Script Script, GameObject Smoke, AudioSource Fire);

    /// <summary>Night 9's script in the small scene: the talisman and its volume hidden, the smoke and the fire going.</summary>
    private static Night9 AddNightNine(ChoreScene s)
    {
        var smoke = new GameObject("RedSmoke");
        var fire = new GameObject("FireSound").AddComponent<AudioSource>(a =>
        {
            // The clip is 441,000 zero samples, so it makes no sound, and looping keeps IsPlaying
            // true however long a test runs. A false value therefore means that something stopped
            // the fire, not that the clip ran out.
            a.Clip = AudioClip.FromPcm("fire", new Engine.Audio.PcmData(new float[44100 * 10]));
            a.Loop = true;
        });
        fire.Play();
        var volume = s.Volume(K.Talisman).GameObject;
        // Both are hidden before the script is added and stepped, so whatever shows them later is
        // the reveal.
        volume.SetActive(false);
        s.Talisman.SetActive(false);
        var script = s.Nights[8].AddComponent<L9Script>(l =>
        {
            l.talisman = s.Talisman;
            l.talismanCollider = volume;
            l.redSmoke = smoke;
            l.fireSound = fire;
        });
        s.Step();
        return new Night9(script, smoke, fire);
    }

    /// <summary>The washroom's reveal, as the player would trigger it.</summary>
    private static void Reveal(Night9 n)
    {
        // Sets the two objects directly instead of going through a washroom trigger, so the
        // exorcism tests do not depend on L9Collider.
        n.Script.talisman.SetActive(true);
        n.Script.talismanCollider.SetActive(true);
    }

    /// <summary>
    /// The search includes inactive objects, so null means that the component has been removed and
    /// not merely hidden. Tests use it both for a baby still turning and for one whose spin is
    /// gone.
    /// </summary>
    private static LoopRotate? Spin(ChoreScene s) => s.Baby.Root.GetComponentInChildren<LoopRotate>(true);

    [Fact]
    public void The_baby_starts_the_night_turning_stiff_and_glowing_in_the_dark()
    {
        using var s = new ChoreScene(9);
        AddNightNine(s);
        Assert.True(Spin(s)!.Enabled);
        Assert.True(s.Baby.Root.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(s.MainLight.ActiveSelf);
        float yaw = s.Baby.Root.Transform.EulerAngles.Y;
        s.AdvanceSeconds(0.5);
        // The last argument compares the angles rounded to one decimal, so a drift too small to
        // change the tenth of a degree does not count as turning.
        Assert.NotEqual(yaw, s.Baby.Root.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void The_talisman_frees_the_baby_at_once_and_the_night_is_won_four_seconds_later_when_the_fire_dies()
    {
        using var s = new ChoreScene(9);
        var n = AddNightNine(s);
        Reveal(n);
        s.Step();
        s.Drop(s.Talisman, K.Talisman);
        // This is the moment the volume accepts the talisman. The checks up to the next step run
        // in that same frame, and the four seconds to the win are counted from it.
        double at = s.StepUntilAccepted(s.Volume(K.Talisman));

        // In the frame the volume takes the talisman.
        Assert.All(s.Baby.Root.GetComponentsInChildren<Rigidbody>(true), b => Assert.False(b.IsKinematic));
        // Only solid colliders are checked; the state of triggers on the baby is left open.
        Assert.All(s.Baby.Root.GetComponentsInChildren<Collider>(true).Where(c => !c.IsTrigger), c => Assert.True(c.Enabled));
        Assert.False(n.Smoke.ActiveSelf);
        Assert.True(s.MainLight.ActiveSelf);
        Assert.Equal(0f, s.Weight(3));
        Assert.Same(BabyRigBuilder.SkinTextures[0], BabyRigBuilder.SkinMaterial.MainTexture);
        Assert.False(BabyRigBuilder.SkinMaterial.IsKeywordEnabled("_EMISSION"));
        Assert.False(s.ControlsShown);
        Assert.True(s.IsComplete(17, "- TAKE THE TALISMAN      FOR EXORCISM (Complete)"));
        // The talisman keeps its physics.
        Assert.False(s.Talisman.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(s.Talisman.GetComponent<BoxCollider>()!.Enabled);

        // The baby stops turning: its spin is gone by the next frame and it no longer turns.
        s.Step();
        // Checked only after a further step, because the removal need not be complete in the frame
        // that accepts the talisman.
        Assert.Null(Spin(s));
        s.AdvanceSeconds(0.1);
        // It is carried to the séance table in a tenth of a second (the body falls from there).
        ChoreScene.AssertNear(H.ExorcisedBabyPosition, s.Baby.Root.Transform.Position, 0.05f);

        // The fire burns on until the win.
        s.AdvanceTo(at, 4.0 - 2 * F);
        // Two frames before the win the fire must still burn. SecondsUntil then stops as soon as
        // the night is won, so the check after it shows that the fire is out by that moment.
        Assert.True(n.Fire.IsPlaying);
        Assert.False(s.Won);
        double won = s.SecondsUntil(() => s.Won, at);
        Assert.InRange(won, 4.0 - F, 4.0 + F);
        Assert.False(n.Fire.IsPlaying);
        Assert.True(s.Panel(GamePlayScript.WinPanel));
    }

    [Fact]
    public void A_talisman_still_held_starts_nothing()
    {
        using var s = new ChoreScene(9);
        var n = AddNightNine(s);
        Reveal(n);
        s.Step();
        // Carry brings the talisman to the volume while it is still held, where Drop lets go of
        // it; that difference alone must keep the volume unspent.
        s.Carry(s.Talisman, K.Talisman);
        // Five seconds is longer than the four from acceptance to the win, so a win that was only
        // delayed would be caught.
        s.AdvanceSeconds(5);
        Assert.False(s.Volume(K.Talisman).IsSpent);
        Assert.NotNull(Spin(s));
        Assert.True(n.Smoke.ActiveSelf);
        Assert.False(s.MainLight.ActiveSelf);
        Assert.True(n.Fire.IsPlaying);
        Assert.True(s.ControlsShown);
        Assert.False(s.Won);
    }

    /// <summary>A place of the house with its particles, and a solid thing with a tag to walk into it.</summary>
    private static (L9Collider Place, GameObject Particles, GameObject Walker) Place(ChoreScene s, bool washroom, string tag)
    {
        // The place is a trigger 3 m deep with its particles hidden beneath it, and the walker
        // starts 10 m away along Z, well clear. The walker is kinematic and without gravity, so it
        // moves only when a test sets its position. The tag is a parameter because it decides
        // whether the place reacts.
        var place = new GameObject(washroom ? "WashroomTrigger" : "HallwayTrigger");
        place.Transform.Position = new Vector3(-40f, 50f, 0f);
        place.AddComponent<BoxCollider>(c => { c.Size = new Vector3(3f, 2f, 3f); c.IsTrigger = true; });
        var particles = new GameObject("Particles");
        particles.Transform.SetParent(place.Transform, false);
        particles.SetActive(false);
        var l9 = place.AddComponent<L9Collider>(c => { c.particles = particles; c.isWashroom = washroom; });
        var walker = new GameObject("Walker") { Tag = tag };
        walker.Transform.Position = new Vector3(-40f, 50f, 10f);
        walker.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 1.8f, 0.5f));
        walker.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        s.Step();
        return (l9, particles, walker);
    }

    [Fact]
    public void A_place_other_than_the_washroom_only_shows_its_particles_and_entering_it_again_does_nothing()
    {
        using var s = new ChoreScene(9);
        var n = AddNightNine(s);
        // The objective is shown first, so finding it still shown later proves that an ordinary
        // place leaves it alone.
        s.Stories[16].GameObject.SetActive(true);
        var (place, particles, walker) = Place(s, washroom: false, "Player");
        walker.Transform.Position = place.Transform.Position;
        // Waits for up to a second instead of a fixed number of frames, since the overlap is only
        // noticed once physics has run.
        Assert.True(s.Runner.RunUntil(() => place.IsSpent, 1.0));
        Assert.True(particles.ActiveSelf);
        Assert.False(place.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(s.Talisman.ActiveSelf);
        Assert.False(n.Script.talismanCollider.ActiveSelf);
        Assert.True(s.Stories[16].GameObject.ActiveSelf);
        Assert.False(s.Stories[17].GameObject.ActiveSelf);

        // Out and in again, with the trigger made live again: the particles stay as they were left.
        walker.Transform.Position = new Vector3(-40f, 50f, 10f);
        // The walker has to be seen outside before it can enter again; without these frames there
        // might be no second entry, and the test would pass for the wrong reason.
        s.Step(3);
        // The particles are hidden by hand, so a place that reacted twice would give itself away
        // by showing them again.
        particles.SetActive(false);
        place.GetComponent<BoxCollider>()!.Enabled = true;
        walker.Transform.Position = place.Transform.Position;
        s.AdvanceSeconds(0.5);
        Assert.False(particles.ActiveSelf);
    }

    [Fact]
    public void The_washroom_brings_out_the_talisman_and_its_volume_and_turns_the_objective_to_the_exorcism()
    {
        using var s = new ChoreScene(9);
        var n = AddNightNine(s);
        // Shown from the start of the night here, so its disappearance below is the washroom's
        // doing.
        Assert.True(s.Stories[16].GameObject.ActiveSelf);
        var (place, particles, walker) = Place(s, washroom: true, "Player");
        walker.Transform.Position = place.Transform.Position;
        Assert.True(s.Runner.RunUntil(() => place.IsSpent, 1.0));
        Assert.True(particles.ActiveSelf);
        Assert.True(s.Talisman.ActiveSelf);
        Assert.True(n.Script.talismanCollider.ActiveSelf);
        Assert.False(s.Stories[16].GameObject.ActiveSelf);
        Assert.True(s.Stories[17].GameObject.ActiveSelf);
    }

    [Fact]
    public void Only_the_player_sets_a_place_off()
    {
        using var s = new ChoreScene(9);
        AddNightNine(s);
        // Uses a washroom, the kind of place with the most effects, so that a reaction to the
        // wrong tag would show in the talisman as well as in the particles.
        var (place, particles, walker) = Place(s, washroom: true, "Baby");
        walker.Transform.Position = place.Transform.Position;
        s.AdvanceSeconds(0.5);
        Assert.False(place.IsSpent);
        Assert.True(place.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(particles.ActiveSelf);
        Assert.False(s.Talisman.ActiveSelf);
    }
}

/// <summary>Night 9 in the real house: its places, the talisman hidden on the washroom cupboard, the volume round the baby.</summary>
public class Night9HouseTests
{
    [Fact]
    public void The_washroom_of_the_house_brings_out_the_talisman_on_its_cupboard_and_the_volume_round_the_turning_baby()
    {
        using var f = new Game.Tests.Scenes.GameplayFixture(9);
        var l9 = L9Script.Static;
        var volume = f.House.Part("Night9/TalismanVolume");
        Assert.Equal(K.Talisman, volume.GetComponent<H>()!.obj);
        // The script must hold the very objects the house built; a reference to another object
        // would leave the real talisman or volume hidden after the reveal.
        Assert.Same(volume, l9.talismanCollider);
        Assert.Same(f.House.Talisman, l9.talisman);
        Assert.False(volume.ActiveSelf);
        Assert.False(f.House.Talisman.ActiveInHierarchy);
        Assert.True(l9.redSmoke.ActiveInHierarchy);
        Assert.True(l9.fireSound.IsPlaying);
        // The volume holds the turning baby.
        Assert.True(Vector3.Distance(volume.Transform.Position, f.House.Baby.Root.Transform.Position) < 0.8f);
        var places = ChoresBuilder.Night9Places.Select(n => f.House.Part("Night9/" + n).GetComponent<L9Collider>()!).ToArray();
        // Exactly one place may be the washroom: only that one brings out the talisman, and the
        // lookup below throws if there are none or several.
        Assert.Single(places, p => p.isWashroom);
        Assert.All(places, p => Assert.False(p.particles.ActiveSelf));

        // The player steps into the washroom.
        var washroom = places.Single(p => p.isWashroom);
        f.House.Player.Transform.Position = washroom.Transform.Position;
        Assert.True(f.Runner.RunUntil(() => washroom.IsSpent, 1.0));
        Assert.True(washroom.particles.ActiveInHierarchy);
        Assert.True(f.House.Talisman.ActiveInHierarchy);
        Assert.True(volume.ActiveInHierarchy);
        Assert.False(Game_Controller.Static.stories[16].GameObject.ActiveInHierarchy);
        Assert.True(Game_Controller.Static.stories[17].GameObject.ActiveInHierarchy);
        // It lies on the cupboard by the door, within reach.
        f.Runner.AdvanceSeconds(1);
        // After a second to settle, the talisman may lie from 5 cm below to 20 cm above the
        // cupboard's top, so one that slid off and fell to the floor fails.
        Assert.InRange(f.House.Talisman.Transform.Position.Y, WashroomBuilder.CupboardTop - 0.05f, WashroomBuilder.CupboardTop + 0.2f);
    }
}
