/*
 * Checks the interactable objects a player meets: highlights, key cards, put-back places, impact
 * sounds, audio diaries and journals. A test builds its scene in the callback handed to
 * KitFixture, keeps the created components in captured locals and reads them once the constructor
 * has returned. Simple rules are checked by calling a script directly, while diaries and journals
 * are driven by aiming, tapping keys and advancing time, then read back through the interaction
 * manager. The highlight material is reached statically through VyrResources, so its texture
 * outlasts the object that set it.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Game.Interaction;
using Xunit;

namespace Game.Tests.Interaction;

public sealed class InteractablesTests
{
    /// <summary>
    /// Walks the material array through 1, 1, 2, 2 and 1 entries: a removal with nothing to remove,
    /// two sets in a row, then a real removal. The last check compares with the material saved at
    /// the start, so removing the wrong entry would fail even though the length was right.
    /// </summary>
    [Fact]
    public void Highlight_is_appended_once_and_removing_without_a_highlight_changes_nothing()
    {
        VyrInteractableStaticScript? s = null;
        // The callback has run by the time the constructor returns, which is why the
        // null-forgiving use of the captured variable on the next line holds.
        using var f = new KitFixture(k => s = KitFixture.Box("Crate", new Vector3(0f, 0.5f, 3f), new Vector3(0.5f)).AddComponent<VyrInteractableStaticScript>());
        var r = s!.GetComponent<MeshRenderer>()!;
        var own = r.Materials[0];
        s.removeHighlightMaterial();
        Assert.Single(r.Materials);
        s.setHighlightMaterial();
        s.setHighlightMaterial();
        Assert.Equal(2, r.Materials.Length);
        Assert.True(VyrResources.IsHighlight(r.Materials[1]));
        s.removeHighlightMaterial();
        Assert.Equal(new[] { own }, r.Materials);
    }

    /// <summary>
    /// The highlight material is shared, and an object without a main texture leaves it as it was.
    /// After "Textured" has put the wood texture there, highlighting "Plain" therefore shows wood
    /// too, and logs a warning instead of failing.
    /// </summary>
    [Fact]
    public void An_untextured_object_gets_the_texture_of_the_object_highlighted_before_and_a_warning_each_time()
    {
        VyrInteractableStaticScript? textured = null, plain = null;
        var tex = new Texture2D(2, 2, "wood");
        using var f = new KitFixture(k =>
        {
            var a = KitFixture.Box("Textured", new Vector3(0f, 0.5f, 3f), new Vector3(0.5f));
            a.GetComponent<MeshRenderer>()!.Material!.MainTexture = tex;
            textured = a.AddComponent<VyrInteractableStaticScript>();
            plain = KitFixture.Box("Plain", new Vector3(2f, 0.5f, 3f), new Vector3(0.5f)).AddComponent<VyrInteractableStaticScript>();
        });
        // Capture starts only after the scene is built, so the count at the end covers just the
        // highlight calls below.
        using var log = Log.Capture();
        textured!.setHighlightMaterial();
        textured.removeHighlightMaterial();
        plain!.setHighlightMaterial();
        Assert.Same(tex, VyrResources.ObjectHighlightMaterial.MainTexture);
        Assert.Equal(2, plain.GetComponent<MeshRenderer>()!.Materials.Length);
        Assert.Same(tex, plain.GetComponent<MeshRenderer>()!.Materials[1].MainTexture);
        // The highlight has to come off before the second round, because setting it on an object
        // that already has one adds nothing. Two separate highlights of "Plain" then account for
        // the two warnings expected, one for each.
        plain.removeHighlightMaterial();
        textured.setHighlightMaterial();
        textured.removeHighlightMaterial();
        plain.setHighlightMaterial();
        Assert.Equal(2, log.Warnings.Count(l => l.Message.StartsWith("Game Object 'Plain' had a mesh renderer called 'Plain' with NO mainTexture set.", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A use asks for one card. With 0 in stock it is refused and the count stays at 0 rather than
    /// going negative; with 2 it succeeds and leaves 1; with 1 it takes the last and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(2, true, 1)]
    [InlineData(1, true, 0)]
    public void Using_a_key_card_needs_enough_of_them(int have, bool used, int left)
    {
        VyrInventoryManagerScript? inv = null;
        using var f = new KitFixture(k => inv = new GameObject("Inventory").AddComponent<VyrInventoryManagerScript>());
        inv!.giveInventoryItem(VyrInventoryManagerScript.eInventoryItems.KEYCARD, have);
        Assert.Equal(used, inv.useInventoryItem(VyrInventoryManagerScript.eInventoryItems.KEYCARD, 1));
        Assert.Equal(left, inv.hasInventoryItem(VyrInventoryManagerScript.eInventoryItems.KEYCARD));
    }

    /// <summary>
    /// Zero stands for "no object assigned" here, and reading it must not throw. The collider is
    /// added as an ordinary one, so the trigger flag checked below comes from the put-back script.
    /// </summary>
    [Fact]
    public void A_put_back_place_without_its_object_keeps_id_zero_until_assigned()
    {
        VyrPutBackScript? place = null;
        using var f = new KitFixture(k =>
        {
            var g = new GameObject("Place");
            g.AddComponent<BoxCollider>();
            place = g.AddComponent<VyrPutBackScript>();
        });
        Assert.Equal(0, place!.getPickupObjectID());
        Assert.True(place.GetComponent<BoxCollider>()!.IsTrigger);
        place.setPickupObjectID(42);
        Assert.Equal(42, place.getPickupObjectID());
    }

    /// <summary>
    /// Radius and centre must be carried over in local units, with the scale copied separately.
    /// Radius 0.2 under scale 1.5 gives 0.3 in the world for both objects; multiplying the radius
    /// as well would apply the scale twice and make the place too large.
    /// </summary>
    [Fact]
    public void A_generated_place_for_a_sphere_is_a_trigger_sphere_of_the_same_size_scaled_like_the_object()
    {
        VyrInteractablePickupScript? ball = null;
        using var f = new KitFixture(k =>
        {
            var g = new GameObject("Ball");
            g.Transform.Position = new Vector3(1f, 0.3f, 2f);
            g.Transform.LocalScale = new Vector3(1.5f);
            g.AddComponent<SphereCollider>(c => { c.Radius = 0.2f; c.Center = new Vector3(0f, 0.05f, 0f); });
            g.AddComponent<Rigidbody>();
            // This object is built by hand, so the holder supplies the audio source, and it is
            // added ahead of the pickup script.
            g.AddComponent<AudioSourceHolder>();
            ball = g.AddComponent<VyrInteractablePickupScript>(p => { p.autoGeneratePutBackObject = true; p.enableSounds = false; });
        });
        var place = GameObject.Find("BallPutBackObject")!;
        var sphere = place.GetComponent<SphereCollider>()!;
        Assert.True(sphere.IsTrigger);
        Assert.Equal(0.2f, sphere.Radius);
        Assert.Equal(new Vector3(0f, 0.05f, 0f), sphere.Center);
        Assert.Equal(new Vector3(1.5f), place.Transform.LocalScale);
        Assert.Equal(new Vector3(1f, 0.3f, 2f), place.Transform.Position);
        // The instance id is the link between a place and its object; a matching shape alone would
        // not let the object be put back there.
        Assert.Equal(ball!.GameObject.InstanceId, place.GetComponent<VyrPutBackScript>()!.pickupObjectID);
    }

    /// <summary>
    /// The three rows fit speed / 5 held between 0.5 and 1: speed 10 gives 2 and is cut to 1, speed
    /// 1 gives 0.2 and is raised to 0.5, and speed 3.5 falls between the limits at 0.7.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(1f, 0.5f)]
    [InlineData(3.5f, 0.7f)]
    public void Impact_volume_follows_the_speed_between_the_minimum_and_full(float speed, float volume)
    {
        VyrInteractablePickupScript? cup = null;
        using var f = new KitFixture(k => cup = KitFixture.PickupBox("Cup", new Vector3(0f, 0.1f, 2f)));
        Assert.Equal(volume, cup!.ImpactVolume(speed), 4);
    }

    /// <summary>
    /// Needs two falls, one on each side of the one-second mark. Under earth gravity a drop from
    /// 1.5 m lands after roughly 0.55 s, inside the silent time; the second, from 2 m, starts at
    /// 0.9 s and takes about 0.64 s, so it lands near 1.5 s and is heard.
    /// </summary>
    [Fact]
    public void A_dropped_object_hitting_the_floor_plays_an_impact_only_after_the_first_second()
    {
        VyrInteractablePickupScript? early = null;
        using var f = new KitFixture(k => early = KitFixture.PickupBox("Early", new Vector3(0f, 1.5f, 3f), p => p.impactSounds = new[] { KitFixture.Clip("thud") }));
        f.Runner.AdvanceSeconds(0.9);
        Assert.Equal(0, f.Count("thud"));
        // Lifting the same object again, instead of making a new one, keeps its age running; a
        // fresh object would start its silent second anew.
        early!.Transform.Position = new Vector3(0f, 2f, 3f);
        f.Runner.AdvanceSeconds(1.2);
        Assert.Equal(1, f.Count("thud"));
    }

    /// <summary>
    /// Aiming alone starts the diary, with no key pressed. The clip lasts 20 s, far longer than the
    /// time simulated here, so a player that has stopped was stopped by the skip and not by the end
    /// of the tape.
    /// </summary>
    [Fact]
    public void An_audio_diary_plays_once_and_skipping_fades_it_out_in_about_a_second()
    {
        GameObject? diary = null;
        using var f = new KitFixture(k =>
        {
            diary = KitFixture.Box("Recorder", KitFixture.Eye + new Vector3(0f, 0f, 1.2f), new Vector3(0.3f));
            diary.AddComponent<VyrInteractableAudioDiaryScript>(d =>
            {
                d.audioDiaryClip = KitFixture.Clip("tape", 20f);
                d.audioDiaryTitle = "Night notes";
                d.postPlaybackInteractionString = "Played";
            });
        });
        var player = GameObject.Find("VyrAudioDiaryPlayer")!.GetComponent<Engine.Audio.AudioSource>()!;
        f.Aim(diary!.Transform.Position);
        f.Step(2);
        Assert.True(f.Manager.playingAudioDiary);
        Assert.Equal("Playing 'Night notes' - Press 'X' to Skip", f.Manager.DiaryTitle!.Value);
        Assert.True(player.IsPlaying);

        // The skip starts a fade rather than a cut: after 0.5 s the source still plays at about
        // half volume, and after 1.2 s in total it has stopped and the title is blank. The
        // interaction text changes at once, without waiting for the fade.
        f.Tap(KeyCode.X);
        Assert.True(f.Manager.fadingDiaryAudio);
        Assert.Equal("Played", diary.GetComponent<VyrInteractableAudioDiaryScript>()!.interactionString);
        f.Runner.AdvanceSeconds(0.5);
        Assert.True(player.IsPlaying);
        Assert.InRange(player.Volume, 0.3f, 0.7f);
        f.Runner.AdvanceSeconds(0.7);
        Assert.False(player.IsPlaying);
        Assert.False(f.Manager.fadingDiaryAudio);
        Assert.Equal("", f.Manager.DiaryTitle!.Value);

        // Aimed at again, it stays silent.
        f.Aim(new Vector3(0f, 1.62f, -5f));
        // These frames looking away make the manager lose the recorder, so the next aim is a new
        // targeting and not a continuation of the first.
        f.Step(2);
        f.Aim(diary.Transform.Position);
        f.Step(2);
        Assert.False(player.IsPlaying);
        Assert.False(f.Manager.playingAudioDiary);
    }

    /// <summary>
    /// Opening takes movement, mouse look and the book's collider away and raises the canvas;
    /// closing must give each of them back. A step missed on closing would leave the player stuck
    /// or the book impossible to aim at again.
    /// </summary>
    [Fact]
    public void Journal_pages_stop_at_both_ends_without_a_sound_and_closing_frees_the_player()
    {
        GameObject? book = null;
        using var f = new KitFixture(k =>
        {
            book = KitFixture.Box("Book", KitFixture.Eye + new Vector3(0f, -0.3f, 1f), new Vector3(0.2f, 0.04f, 0.25f));
            book.AddComponent<VyrInteractableJournalScript>(j =>
            {
                j.journalPages = new[] { new Texture2D(2, 2, "p0"), new Texture2D(2, 2, "p1") };
                j.postReadInteractionString = "Read again";
            });
        });
        f.Manager.journalPageTurn = KitFixture.Clip("turn");
        f.Manager.journalOpen = KitFixture.Clip("open");
        f.Aim(book!.Transform.Position);
        f.Step(2);
        Assert.Equal(("Read", "Zoom in"), f.Manager.HintTexts);
        f.Tap(KeyCode.E);
        Assert.Same(book, f.Manager.currentJournal);
        Assert.False(f.Controller.enableMovement);
        Assert.False(f.Look.enableMouseLook);
        Assert.False(book.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(1, f.Count("open"));
        var canvas = f.Manager.GetComponent<Engine.UI.Canvas>()!;
        Assert.Equal(VyrInteractionManagerScript.JournalSortingOrder, canvas.SortingOrder);
        var page = f.Manager.journalPage!.GameObject.GetComponent<Engine.UI.Image>()!;
        Assert.True(page.Enabled);
        Assert.Equal("p0", page.Sprite!.Name);

        // The index runs 0, 0, 1, 1: back from the first page and forward from the last both stay
        // put. Four requests reach the manager's limits twice, but only one turns a page, hence
        // the single "turn" sound below.
        f.Manager.previousJournalPage();
        Assert.Equal(0, f.Manager.currentJournalPageIndex);
        f.Manager.nextJournalPage();
        f.Manager.nextJournalPage();
        Assert.Equal(1, f.Manager.currentJournalPageIndex);
        Assert.Equal("p1", page.Sprite!.Name);
        f.Step();
        Assert.Equal(1, f.Count("turn"));

        f.Manager.closeJournal(true);
        Assert.Null(f.Manager.currentJournal);
        Assert.Equal(8, canvas.SortingOrder);
        Assert.Equal(0, f.Manager.currentJournalPageIndex);
        Assert.True(f.Controller.enableMovement);
        Assert.True(f.Look.enableMouseLook);
        Assert.False(page.Enabled);
        Assert.Equal("Read again", book.GetComponent<VyrInteractableJournalScript>()!.interactionString);
        Assert.True(book.GetComponent<BoxCollider>()!.Enabled);
    }

    /// <summary>
    /// Each row is one pair of keys or gamepad buttons for the same two actions, and runs through
    /// the real input path instead of calling the manager's page methods.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.RightArrow, KeyCode.LeftArrow)]
    [InlineData(KeyCode.D, KeyCode.A)]
    [InlineData(KeyCode.GamepadDpadRight, KeyCode.GamepadDpadLeft)]
    [InlineData(KeyCode.GamepadRightBumper, KeyCode.GamepadLeftBumper)]
    public void The_open_journal_turns_its_pages_with_the_keys_a_player_reaches_for_and_the_use_key_closes_it(KeyCode next, KeyCode previous)
    {
        GameObject? book = null;
        using var f = new KitFixture(k =>
        {
            book = KitFixture.Box("Book", KitFixture.Eye + new Vector3(0f, -0.3f, 1f), new Vector3(0.2f, 0.04f, 0.25f));
            book.AddComponent<VyrInteractableJournalScript>(j =>
                j.journalPages = new[] { new Texture2D(2, 2, "p0"), new Texture2D(2, 2, "p1"), new Texture2D(2, 2, "p2") });
        });
        f.Aim(book!.Transform.Position);
        f.Step(2);
        f.Tap(KeyCode.E);
        Assert.Same(book, f.Manager.currentJournal);
        var page = f.Manager.journalPage!.GameObject.GetComponent<Engine.UI.Image>()!;

        var seen = new List<string>();
        // Three presses each way on three pages go one past either end. Starting at p0, the
        // forward presses show p1, p2, p2 and the backward ones p1, p0, p0, so the list proves
        // both clamping and that the extra presses are not stored up.
        foreach (var key in new[] { next, next, next, previous, previous, previous })
        {
            f.Tap(key);
            seen.Add(page.Sprite!.Name);
        }
        Assert.Equal(["p1", "p2", "p2", "p1", "p0", "p0"], seen);
        Assert.Same(book, f.Manager.currentJournal);

        f.Tap(KeyCode.E);
        Assert.Null(f.Manager.currentJournal);
        Assert.True(f.Controller.enableMovement);
        Assert.False(page.Enabled);
        f.Step(3);
        Assert.Null(f.Manager.currentJournal); // the closing press does not open it again
    }

    /// <summary>
    /// A book with no pages must not trap the player. Opening logs an error and leaves the page
    /// image without a sprite, yet the journal still becomes current, so the normal close can give
    /// movement back.
    /// </summary>
    [Fact]
    public void A_journal_without_pages_opens_with_an_error_and_still_closes()
    {
        GameObject? book = null;
        using var f = new KitFixture(k =>
        {
            book = KitFixture.Box("EmptyBook", KitFixture.Eye + new Vector3(0f, -0.3f, 1f), new Vector3(0.2f, 0.04f, 0.25f));
            book.AddComponent<VyrInteractableJournalScript>();
        });
        using var log = Log.Capture();
        f.Aim(book!.Transform.Position);
        f.Step(2);
        f.Tap(KeyCode.E);
        Assert.Contains(log.Errors, l => l.Message == "Journal 'EmptyBook' opened, but was assigned no pages. Assign Sprites to journalPages array in the Inspector.");
        Assert.Null(f.Manager.journalPage!.GameObject.GetComponent<Engine.UI.Image>()!.Sprite);
        f.Manager.closeJournal(true);
        Assert.Null(f.Manager.currentJournal);
        Assert.True(f.Controller.enableMovement);
    }
}

/// <summary>Gives an object an audio source (for objects built without the fixture's box helper).</summary>
public sealed class AudioSourceHolder : Component
{
    /// <summary>
    /// The check keeps an object that already has an audio source from getting a second one.
    /// </summary>
    public override void Awake() { if (GameObject.GetComponent<Engine.Audio.AudioSource>() == null) GameObject.AddComponent<Engine.Audio.AudioSource>(); }
}
