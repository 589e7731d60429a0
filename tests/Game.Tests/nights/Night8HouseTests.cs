/*
 * Runs Night 8 in the full house built by GameplayFixture, to prove that the built objects are
 * wired to L8Script and that the real path ends where it should. One test puts the baby back,
 * waits for the decoy to fly and land, then looks for the real nappy upstairs. The other skips the
 * flight and checks that a changed baby stays put but can be picked up.
 */
using System.Numerics;
using Game.Core;
using Game.Interaction;
using Game.Nights;
using Game.Platform.Path;
using Game.Scenes.Gameplay;
using Game.Tests.Scenes;
using Game.Tests.Tasks;
using Game.World;

namespace Game.Tests.Nights;

/// <summary>Night 8 in the real house: the baby put back on the changing table sends the nappy along its path through the house to the playroom.</summary>
public class Night8HouseTests
{
    [Fact]
    public void The_nappy_flies_from_the_changing_table_to_the_playroom_and_the_real_one_waits_there()
    {
        using var f = new GameplayFixture(8);
        var h = f.House;
        var l8 = L8Script.Static;
        Assert.Same(h.Part("Night8/DummyNappi"), l8.dummyNappi);
        Assert.Same(h.Part("Night8/Particles"), l8.particles);
        Assert.False(h.Nappy.ActiveSelf);
        var mover = l8.dummyNappi.GetComponent<PathMover>()!;

        var baby = h.Baby.Root.GetComponent<VyrInteractablePickupScript>()!;
        // The first call takes the baby and the second puts it back, which is the put-back that
        // starts the flight.
        baby.doPickupPutdown(false);
        baby.doPickupPutdown(true);
        // The take-off comes 4.1 s after the put-back; two frames at 60 a second are added so that
        // it has surely happened.
        f.Runner.AdvanceSeconds(4.1 + 2.0 / 60);
        Assert.True(mover.IsMoving);
        Assert.True(l8.particles.ActiveSelf);
        var props = PropsHandler.Static;
        Assert.All(new[] { props.automaticWashroomGate, props.automaticFrontGate, props.automaticTalismanGate },
            g => Assert.True(g.GetComponent<AutomaticDoorHandler>()!.IsOpen));

        Assert.True(f.Runner.RunUntil(() => !l8.dummyNappi.ActiveSelf, 60), "the decoy never landed");
        Assert.True(h.Nappy.ActiveInHierarchy);
        Assert.True(Vector3.Distance(mover.waypoints[^1].Position, l8.dummyNappi.Transform.Position) < 0.01f);
        Assert.True(Vector3.Distance(HousePoints.NappyUpstairs, h.Nappy.Transform.Position) < 1f, $"the nappy is at {h.Nappy.Transform.Position}");
    }

    [Fact]
    public void Changed_on_the_changing_table_the_baby_can_be_taken_and_sits_still_there_until_it_is()
    {
        using var f = new GameplayFixture(8);
        var baby = f.House.Baby.Root;
        // Put back for the second time: seated on the changing table and held there.
        baby.Transform.Position = HousePoints.ChangingPlace;
        baby.Transform.EulerAngles = Vector3.Zero;
        // The pose was set by hand, so physics is brought up to date before the baby is seated and
        // fixed there.
        Engine.Physics.Physics.SyncTransforms();
        Game.Tasks.ChoreKit.SeatBaby("Sit1");
        Game.Tasks.ChoreKit.FixBaby();
        f.Runner.AdvanceSeconds(0.5);
        L8Script.Static.ReadyForTV();
        // Three seconds give a baby that is free to fall time to leave its place by more than the
        // 5 cm allowed.
        f.Runner.AdvanceSeconds(3);
        Assert.True(baby.GetComponent<Engine.Physics.BoxCollider>()!.Enabled, "the changed baby cannot be taken");
        Assert.True(Vector3.Distance(HousePoints.ChangingPlace, baby.Transform.Position) < 0.05f, $"the changed baby moved off its place to {baby.Transform.Position}");
    }
}
