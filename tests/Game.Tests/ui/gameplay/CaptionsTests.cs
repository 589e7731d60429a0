/*
 * Plays sounds inside a simulated night and compares the caption texts on screen with what can be
 * heard. Each test builds a GameplayFixture, sets the captions preference, starts one or more
 * AudioSources and steps the runner, because Shown is read only after a frame has had the chance
 * to update it. Some sounds come from sources made by Speaker, others from objects the night
 * already holds, such as the growl, the diary player and the TV. Texts are compared through
 * Showing, and the line objects themselves are checked for visibility and position.
 */
using Engine;
using Engine.Audio;
using Game.Content.Audio;
using Game.Core;
using Game.Tests.Scenes;
using Game.UI.Gameplay;

namespace Game.Tests.UI.Gameplay;

public class CaptionsTests
{
    /// <summary>
    /// Looked up afresh on every use, so it belongs to the scene of the fixture now running; it
    /// needs that fixture to exist first.
    /// </summary>
    private static Captions Shown => GameObject.Find("CaptionsCanvas")!.GetComponent<Captions>()!;

    /// <summary>
    /// Makes a source that is loaded but silent: the test decides when to call Play, so it knows
    /// the frame in which the sound starts.
    /// </summary>
    private static AudioSource Speaker(string clip)
    {
        var src = new GameObject("Speaker " + clip).AddComponent<AudioSource>();
        src.Clip = Game.Scenes.Menus.MenuKit.Clip(clip);
        return src;
    }

    [Theory]
    [InlineData("door", "[a door slams]")]
    [InlineData("laugh", "[the baby laughs]")]
    [InlineData("cry", "[the baby cries]")]
    [InlineData("shocking1", "[a sudden shriek of strings]")]
    [InlineData("flush", "[the toilet flushes]")]
    [InlineData("tap", "[water runs from the tap]")]
    public void A_meaningful_sound_is_captioned_from_the_frame_it_starts_to_the_frame_it_stops(string clip, string caption)
    {
        using var f = new GameplayFixture(1);
        _PlayerPrefs.SetCaptions(true);
        var src = Speaker(clip);
        // One frame passes with the source silent, so the caption checked below comes from Play
        // and not from the source merely existing.
        f.Runner.Step();
        src.Play();
        f.Runner.Step();
        int frames = 0;
        // The caption must be the only one in every frame that the source reports playing. The
        // frame count measures how long that lasted, and the limit of 1800 steps ends the loop if
        // the source never stops.
        while (src.IsPlaying)
        {
            Assert.Equal([caption], Shown.Showing);
            Assert.True(GameObject.Find("CaptionLine0")!.ActiveSelf);
            f.Runner.Step();
            if (++frames > 60 * 30) break;
        }
        // For a clip of 2 s the captioned time must lie between 1.95 and 2.05 s. This also catches
        // a source that never started, since zero frames gives 0 s.
        Assert.InRange(frames * f.Runner.FrameSeconds, src.Clip!.Length - 0.05, src.Clip.Length + 0.05);
        Assert.Empty(Shown.Showing);
        Assert.False(GameObject.FindIncludingInactive("CaptionLine0")!.ActiveSelf);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void Two_captions_stand_clear_above_the_prompts_at_the_foot_of_the_screen(int w, int h)
    {
        // The size is set before the fixture is built, so the night is laid out for it from the
        // start. It is static, hence the reset in the finally block.
        Engine.Screen.Width = w; Engine.Screen.Height = h;
        try
        {
            using var f = new GameplayFixture(1);
            _PlayerPrefs.SetCaptions(true);
            var laugh = Speaker("laugh");
            var growl = SoundController.Static.growling;
            growl.Loop = true;
            f.Runner.Step();
            laugh.Play();
            growl.Play();
            // The hints put the prompt backdrop on screen, which is what the caption lines are
            // measured against.
            Game.Scenes.Gameplay.InteractablesBuilder.Manager!.setMouseHints("Drop", "Examine");
            f.Runner.Step(2);
            Assert.Equal(2, Shown.Showing.Count);
            var pill = Engine.UI.UISystem.ScreenRectOf(GameObject.Find("MouseLMBHelperBackdrop")!);
            foreach (var line in new[] { "CaptionLine0", "CaptionLine1" })
            {
                var r = Engine.UI.UISystem.ScreenRectOf(GameObject.Find(line)!);
                // Y grows downwards here: with the prompts starting at 600, a caption line may
                // reach down to 596 at most.
                Assert.True(r.YMax + 4f <= pill.Y, $"{w}x{h}: {line} reaches down to {r.YMax}, the prompts start at {pill.Y}");
                Assert.True(r.Y >= 0f && r.X >= 0f && r.XMax <= w, $"{w}x{h}: {line} at {r}");
            }
        }
        finally { Engine.Screen.Width = 1280; Engine.Screen.Height = 720; }
    }

    [Fact]
    public void A_looping_growl_is_captioned_until_it_is_stopped_sounds_without_meaning_and_captions_off_show_nothing()
    {
        using var f = new GameplayFixture(1);
        var growl = SoundController.Static.growling;
        var steps = Speaker("footWood1");
        _PlayerPrefs.SetCaptions(true);
        growl.Loop = true;
        growl.Play();
        steps.Play();
        f.Runner.AdvanceRealSeconds(6);
        // The whole list is compared, so the footstep clip must have added nothing beside the
        // growl.
        Assert.Equal(["[the baby growls]"], Shown.Showing);
        _PlayerPrefs.SetCaptions(false);
        f.Runner.Step();
        Assert.Empty(Shown.Showing);
        // Captions are switched on again before the growl stops, so that the empty list below is
        // due to the stop and not to the preference.
        _PlayerPrefs.SetCaptions(true);
        growl.Stop();
        f.Runner.Step();
        Assert.Empty(Shown.Showing);
    }

    [Fact]
    public void The_audio_diary_shows_its_title_and_each_sentence_while_it_is_spoken_and_nothing_once_it_ends()
    {
        using var f = new GameplayFixture(1);
        _PlayerPrefs.SetCaptions(true);
        var player = GameObject.Find("VyrAudioDiaryPlayer")!.GetComponent<AudioSource>()!;
        player.Clip = SoundClips.Get("diary1");
        player.Play();
        f.Runner.AdvanceRealSeconds(1.0);
        // The spoken sentence comes first and the tape's title second, which is why the later
        // checks read index 0.
        Assert.Equal(["\u201cIf you're hearing this, I never made it out.\u201d", "[tape: The last sitter]"], Shown.Showing);
        f.Runner.AdvanceRealSeconds(3.0); // 4 s in
        Assert.Equal("\u201cIt is not a baby.\u201d", Shown.Showing[0]);
        f.Runner.AdvanceRealSeconds(11.0); // 15 s in
        Assert.Equal("\u201c...it's the only thing it fears.\u201d", Shown.Showing[0]);
        Assert.True(f.Runner.RunUntil(() => !player.IsPlaying, 10));
        // The source has just stopped; one more frame lets the captions take notice.
        f.Runner.Step();
        Assert.Empty(Shown.Showing);
    }

    [Fact]
    public void The_tv_plays_its_show_while_the_screen_is_on_captioned_and_night_nines_fire_is_captioned_as_a_fire()
    {
        using var f = new GameplayFixture(9);
        _PlayerPrefs.SetCaptions(true);
        f.Runner.Step(2);
        Assert.Contains("[the fire crackles]", Shown.Showing);
        Assert.DoesNotContain("[the radio hisses]", Shown.Showing);

        var screen = f.House.TvScreen;
        var set = f.House.Tv.GetComponent<AudioSource>()!;
        // Only the screen object is switched, and nothing here calls Play: the set has to start
        // and stop its sound by following the screen.
        screen.SetActive(true);
        f.Runner.Step(2);
        Assert.True(set.IsPlaying);
        Assert.Equal("tvShow", set.Clip!.Name);
        Assert.Contains("[the TV plays]", Shown.Showing);
        screen.SetActive(false);
        f.Runner.Step(2);
        Assert.False(set.IsPlaying);
        Assert.DoesNotContain("[the TV plays]", Shown.Showing);
    }
}
