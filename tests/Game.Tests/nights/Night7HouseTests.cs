/*
 * Checks night 7 as the house builds it, through GameplayFixture and the published
 * L7Script.Static. The first test compares the script's fields with the named parts of the house
 * and their opening state; the second plays from the first bed to the reset area, closing the TV
 * volume by hand to skip that chore. Progress shows as volumes turning active one after another:
 * first bed, reset area, second bed.
 */
using System.Numerics;
using Engine.Physics;
using Game.Interaction;
using Game.Nights;
using Game.Scenes.Gameplay;
using Game.Tasks;
using Game.Tests.Scenes;
using K = Game.Tasks.HandleTriggerCollision.objectType;

namespace Game.Tests.Nights;

/// <summary>Night 7 in the real house: the TV open at the start, the later volumes closed, the scare on the stairs, the player's areas.</summary>
public class Night7HouseTests
{
    /// <summary>
    /// Checks references by identity and then the opening state: the TV volume is the one chore
    /// open, and the other five objects the script holds are inactive.
    /// </summary>
    [Fact]
    public void Night_seven_opens_with_the_tv_and_keeps_its_beds_reset_area_and_scare_closed()
    {
        using var f = new GameplayFixture(7);
        var h = f.House;
        var l7 = L7Script.Static;
        Assert.Same(h.Part("Night7/TvVolume"), l7.chillCollider);
        Assert.Same(h.Part("Night7/BedVolume1"), l7.sleepCollider1);
        Assert.Same(h.Part("Night7/BedVolume2"), l7.sleepCollider2);
        Assert.Same(h.Part("Night7/ResetArea"), l7.resetCollider);
        Assert.Same(h.Part("Night7/ScareTrigger"), l7.effectCollider);
        Assert.Same(h.Part("Night7/BlackEffect"), l7.blackEffect);
        Assert.Equal(K.TV, l7.chillCollider.GetComponent<HandleTriggerCollision>()!.obj);
        Assert.Equal(K.Bed, l7.sleepCollider1.GetComponent<HandleTriggerCollision>()!.obj);
        Assert.Equal(K.Bed, l7.sleepCollider2.GetComponent<HandleTriggerCollision>()!.obj);
        Assert.Equal("Reset", l7.resetCollider.Tag);
        Assert.NotNull(l7.effectCollider.GetComponent<L7Collider>());
        Assert.True(l7.chillCollider.ActiveInHierarchy);
        Assert.All(new[] { l7.sleepCollider1, l7.sleepCollider2, l7.resetCollider, l7.effectCollider, l7.blackEffect }, g => Assert.False(g.ActiveSelf));
        // One watcher of the player's areas, however many nights want it.
        Assert.Single(h.Player.GetComponents<PlayerTriggerCollision>());
    }

    /// <summary>
    /// Here the baby is carried limp and dropped, not placed, so the limbs and body reach the reset
    /// in the state real play gives them.
    /// </summary>
    [Fact]
    public void After_the_first_bedtime_the_reset_area_leaves_the_baby_still_on_the_chest_in_the_stair_hall()
    {
        using var f = new GameplayFixture(7);
        var h = f.House;
        var l7 = L7Script.Static;
        var baby = h.Baby.Root;
        // Carried limp and dropped into the first bed, as a player does.
        var pickup = baby.GetComponent<VyrInteractablePickupScript>()!;
        // With false the call toggles: this one picks the baby up, and the same call below lets it
        // go.
        pickup.doPickupPutdown(false);
        f.Runner.Step(5);
        l7.chillCollider.SetActive(false);
        l7.sleepCollider1.SetActive(true);
        // Moved while still carried, so the release happens inside the bed volume.
        baby.Transform.Position = l7.sleepCollider1.Transform.Position;
        pickup.doPickupPutdown(false);
        Assert.True(f.Runner.RunUntil(() => l7.resetCollider.ActiveSelf, 3), "the reset area never opened");

        var controller = h.Player.GetComponent<CharacterController>()!;
        // The controller is off while the player is moved, so it has no say in the jump, and on
        // again before the steps in which the reset area must notice the player.
        controller.Enabled = false;
        h.Player.Transform.Position = l7.resetCollider.Transform.Position;
        controller.Enabled = true;
        f.Runner.Step(3);
        Assert.True(l7.sleepCollider2.ActiveSelf);

        // Two seconds for a badly placed body to fall or slide: the baby is not kinematic, so
        // staying within 15 cm of the chest top means it really rests there.
        f.Runner.AdvanceSeconds(2);
        Assert.True(Vector3.Distance(HousePoints.ChestTop, baby.Transform.Position) < 0.15f, $"the baby is at {baby.Transform.Position}");
        Assert.True(baby.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(baby.GetComponent<Rigidbody>()!.IsKinematic);
    }
}
