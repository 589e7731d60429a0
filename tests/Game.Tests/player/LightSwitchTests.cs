/*
 * Stands the player in the gameplay scene, aims the camera and presses interact to check the
 * bedroom light switch and the ray that governs the toss button. EnableSwitch arms the switch and
 * activates its ray caster; a step then casts the ray and updates GameManager's isSwitchRaycaster
 * flag, and interact acts on that flag. The switch tests therefore enable, aim, step and press in
 * that order. The handlers are reached through static references, so each test builds its fixture
 * before reading them.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Game.Core;
using Game.Player;
using Game.Scenes.Gameplay;
using Game.Tests.Scenes;

namespace Game.Tests.Player;

public class LightSwitchTests
{
    /// <summary>Stands the player in the upstairs bedroom aiming at <paramref name="target"/> from <paramref name="eye"/>.</summary>
    private static void Aim(GameplayFixture f, Vector3 eye, Vector3 target)
    {
        var player = f.House.Player.Transform;
        var cam = f.House.MainCamera.Transform;
        var dir = target - eye;
        // The body is placed so that the camera, carried at its local offset, ends up at the eye
        // point; this holds for a camera straight above the body's origin.
        player.Position = eye - cam.LocalPosition;
        // Yaw is measured from +Z towards +X, hence X before Z. Looking from InFrontOfSwitch to
        // the switch, (-0.1, -0.35, -1.3), gives about -176 degrees.
        player.EulerAngles = new Vector3(0f, MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg, 0f);
        // Positive pitch looks down, so the elevation is negated: a drop of 0.35 over about 1.3
        // becomes 15 degrees.
        cam.LocalEulerAngles = new Vector3(-MathF.Atan2(dir.Y, new Vector2(dir.X, dir.Z).Length()) * Mathf.Rad2Deg, 0f, 0f);
        // MouseLook keeps rotations of its own; without a new Init its next update could turn the
        // player back to the old view.
        player.GameObject.GetComponent<MouseLook>()!.Init(player, cam);
        // Brings the physics world up to date with the moved transforms, so the next ray does not
        // meet colliders at their old places.
        Physics.SyncTransforms();
    }

    private static void PressInteract(GameplayFixture f)
    {
        VirtualInput.Press(KeyCode.E);
        f.Runner.Step();
        VirtualInput.Release(KeyCode.E);
        f.Runner.Step();
    }

    /// <summary>
    /// About 1.35 metres from the switch and slightly above it, within the ray's two-metre reach.
    /// </summary>
    private static readonly Vector3 InFrontOfSwitch = BedroomsBuilder.LightSwitchPosition + new Vector3(0.1f, 0.35f, 1.3f);

    [Fact]
    public void On_night_5_switching_off_completes_the_objective_turns_the_tv_on_and_opens_the_chill_area()
    {
        using var f = new GameplayFixture(5);
        var sw = SwitchHandler.Static;
        Assert.False(sw.enableSwitch);
        Assert.False(sw.glow.ActiveSelf);
        sw.EnableSwitch();
        Assert.True(f.House.SwitchRayCaster.ActiveSelf);
        Assert.True(sw.glow.ActiveSelf);
        Aim(f, InFrontOfSwitch, BedroomsBuilder.LightSwitchPosition);
        // The flag is set by the ray, which runs during a step, so interact pressed before this
        // step would find nothing aimed at.
        f.Runner.Step();
        Assert.True(GameManager.Instance.isSwitchRaycaster);
        PressInteract(f);

        Assert.False(PropsHandler.Static.directionalLight.ActiveSelf);
        Assert.False(sw.switchOn);
        Assert.False(sw.enableSwitch);
        Assert.False(sw.glow.ActiveSelf);
        var story = f.Controller.stories[21];
        Assert.Equal("- SWITCH OFF LIGHT (Complete)", story.Value);
        Assert.Equal(Game.Tests.Tasks.ChoreScene.CompletedYellow, story.Color);
        Assert.True(f.Controller.stories[22].GameObject.ActiveSelf);
        Assert.True(PropsHandler.Static.screen.ActiveSelf);
        Assert.True(f.House.Part("Night5/ChillArea").ActiveSelf);
        Assert.False(f.House.SwitchRayCaster.ActiveSelf);
        // The switch tips over in one second.
        f.Runner.AdvanceSeconds(1.1);
        // Angles read back between 0 and 360: off rests at 5, and on at 355, which is -5.
        Assert.Equal(5f, sw.Transform.EulerAngles.X, 1);
    }

    [Fact]
    public void On_another_night_the_switch_still_turns_the_light_off_and_disables_itself_but_no_text_changes()
    {
        using var f = new GameplayFixture(3);
        var sw = SwitchHandler.Static;
        sw.EnableSwitch();
        Aim(f, InFrontOfSwitch, BedroomsBuilder.LightSwitchPosition);
        f.Runner.Step();
        PressInteract(f);
        Assert.False(PropsHandler.Static.directionalLight.ActiveSelf);
        Assert.False(sw.enableSwitch);
        // The light and the switch behave as on night 5, but the objective stays unmarked and the
        // next one hidden.
        Assert.Equal("- SWITCH OFF LIGHT", f.Controller.stories[21].Value);
        Assert.False(f.Controller.stories[22].GameObject.ActiveSelf);
    }

    [Fact]
    public void With_the_light_off_an_enabled_switch_turns_it_back_on_and_stays_usable()
    {
        using var f = new GameplayFixture(3);
        var sw = SwitchHandler.Static;
        sw.EnableSwitch();
        Aim(f, InFrontOfSwitch, BedroomsBuilder.LightSwitchPosition);
        f.Runner.Step();
        PressInteract(f);
        // Switching off disabled the switch, so it has to be armed again before a second press;
        // the player is still aiming at it.
        sw.EnableSwitch();
        f.Runner.Step();
        PressInteract(f);
        Assert.True(PropsHandler.Static.directionalLight.ActiveSelf);
        Assert.True(sw.switchOn);
        // Only switching off disables the switch; switching on leaves it armed.
        Assert.True(sw.enableSwitch);
        f.Runner.AdvanceSeconds(1.1);
        Assert.Equal(355f, sw.Transform.EulerAngles.X, 1);
    }

    [Fact]
    public void Looking_at_nothing_in_range_clears_the_flag_and_interact_leaves_the_switch_alone()
    {
        using var f = new GameplayFixture(5);
        var sw = SwitchHandler.Static;
        sw.EnableSwitch();
        // Set by hand so that the test shows the ray clearing the flag, not merely failing to set
        // it.
        GameManager.Instance.isSwitchRaycaster = true;
        // From the middle of the gallery looking out over the stair hall: nothing within two metres.
        Aim(f, new Vector3(-12.3f, HousePoints.UpperFloor + 1.62f, 16.7f), new Vector3(-16f, HousePoints.UpperFloor + 3.5f, 18f));
        f.Runner.Step();
        Assert.False(GameManager.Instance.isSwitchRaycaster);
        PressInteract(f);
        Assert.True(PropsHandler.Static.directionalLight.ActiveSelf);
        Assert.True(sw.enableSwitch);
    }

    [Fact]
    public void Looking_at_something_else_in_range_keeps_the_flag_from_the_frame_before()
    {
        using var f = new GameplayFixture(5);
        SwitchHandler.Static.EnableSwitch();
        Aim(f, InFrontOfSwitch, BedroomsBuilder.LightSwitchPosition);
        f.Runner.Step();
        Assert.True(GameManager.Instance.isSwitchRaycaster);
        // Turn to the wall beside the switch, a metre away.
        Aim(f, InFrontOfSwitch, BedroomsBuilder.LightSwitchPosition + new Vector3(-0.6f, 0f, 0f));
        f.Runner.Step();
        // The ray has three outcomes: the switch sets the flag, empty space clears it, and
        // anything else in range leaves it as it was. Here the wall is hit, so the press below
        // still works the light.
        Assert.True(GameManager.Instance.isSwitchRaycaster);
        PressInteract(f);
        Assert.False(PropsHandler.Static.directionalLight.ActiveSelf);
    }

    [Fact]
    public void The_toss_ray_hides_the_toss_button_only_for_things_tagged_RayCast_and_shows_it_only_over_nothing()
    {
        using var f = new GameplayFixture(3);
        var button = new GameObject("TossButton");
        var ray = f.House.TossRayCaster.AddComponent<RayCaster>(r => r.tossButton = button);
        var post = new GameObject("Post") { Tag = "RayCast" };
        post.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.3f, 3f, 0.3f));
        var eye = new Vector3(-8.05f, 1.62f, 25f);
        // The post is centred at eye height 1.2 metres ahead, so its near face is 1.05 away,
        // inside the range of 2.
        post.Transform.Position = eye + new Vector3(0f, 0f, 1.2f);
        Aim(f, eye, post.Transform.Position);
        f.Runner.Step();
        Assert.False(button.ActiveSelf);
        // Another object in range changes nothing.
        post.Tag = "Untagged";
        // The button is already hidden at this point, so an untagged hit that brought it back
        // would show.
        f.Runner.Step();
        Assert.False(button.ActiveSelf);
        // Nothing in range: the button comes back.
        post.SetActive(false);
        f.Runner.Step();
        Assert.True(button.ActiveSelf);
        Assert.Equal(2f, ray.Range);
    }
}
