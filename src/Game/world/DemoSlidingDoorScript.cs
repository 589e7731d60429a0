/*
 * Runs a double sliding door as a state machine that Update steps once per frame: CLOSED, OPENING,
 * OPEN, CLOSING and back to CLOSED. The player's distance starts the opening and lets the closing
 * countdown run, and doorLocked stops any new opening until unlockTheDoor is called. A separate
 * blocker collider keeps the doorway shut until the leaves are far enough apart. Awake must run
 * while the leaves stand closed, because it takes their closed positions from the scene.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;

namespace Game.World;

/// <summary>A double sliding door that opens as the player comes near, once its card scanner has unlocked it.</summary>
public class DemoSlidingDoorScript : Component
{
    public enum eDoorState { CLOSED = 0, CLOSING = 1, OPENING = 2, OPEN = 3 }

    private GameObject? thePlayer;
    private GameObject? doorA, doorB;
    private GameObject? walkBlocker;
    private Vector3 doorAOpenPosition, doorAClosedPosition, doorBOpenPosition, doorBClosedPosition;
    public float doorMovementSpeed = 3f;
    public float doorAutoCloseTime = 3f;
    public float doorAutoCloseCountdown;
    public float doorAutoCloseZoneRadius = 2f;
    public bool doAutoOpenClose;
    public bool doorLocked = true;
    public eDoorState currentDoorState = eDoorState.CLOSED;

    public override void Awake()
    {
        thePlayer = GameObject.FindWithTag("Player");
        doorA = Transform.Find("doubleSlidingDoor/DoorA")?.GameObject;
        doorB = Transform.Find("doubleSlidingDoor/DoorB")?.GameObject;
        walkBlocker = Transform.Find("WalkBlocker")?.GameObject;
        // Both ends are world positions and the 1.2 slide runs along the world's z axis, so the
        // door must not be moved or turned after Awake. The leaves part in opposite directions.
        if (doorA != null) { doorAClosedPosition = doorA.Transform.Position; doorAOpenPosition = doorAClosedPosition - new Vector3(0f, 0f, 1.2f); }
        if (doorB != null) { doorBClosedPosition = doorB.Transform.Position; doorBOpenPosition = doorBClosedPosition + new Vector3(0f, 0f, 1.2f); }
    }

    public bool isDoorLocked() => doorLocked;
    public void unlockTheDoor() => doorLocked = false;

    /// <summary>
    /// Takes a share of the distance still left, so a leaf slows as it nears its goal and would not
    /// quite arrive. The snap at 0.2 in Update ends the movement.
    /// </summary>
    private static void MoveTowards(GameObject door, Vector3 p, float t) => door.Transform.Position = Vector3.Lerp(door.Transform.Position, p, t);

    private void SetBlocker(bool on)
    {
        if (walkBlocker?.GetComponent<BoxCollider>() is { } box) box.Enabled = on;
    }

    public override void Update()
    {
        if (doorA == null || doorB == null) return;
        thePlayer ??= GameObject.FindWithTag("Player");
        // With no player found the distance is infinite, which counts as being away and lets an
        // open door close.
        float d = thePlayer == null ? float.PositiveInfinity : Vector3.Distance(Transform.Position, thePlayer.Transform.Position);
        if (d >= doorAutoCloseZoneRadius) doAutoOpenClose = true;
        else
        {
            doAutoOpenClose = false;
            // CLOSING is included so that a door reverses when the player returns midway. The lock
            // applies to both states, but does not hold back a door that is already opening.
            if (currentDoorState is eDoorState.CLOSED or eDoorState.CLOSING && !doorLocked)
            {
                GameObject.GetComponent<AudioSource>()?.Play();
                currentDoorState = eDoorState.OPENING;
            }
        }
        // Clamped so that a long frame lands on the goal instead of passing it. At 60 frames a
        // second the share is 3 / 60 = 0.05.
        float t = Mathf.Clamp01(doorMovementSpeed * Time.DeltaTime);
        switch (currentDoorState)
        {
            case eDoorState.CLOSING:
                MoveTowards(doorA, doorAClosedPosition, t);
                MoveTowards(doorB, doorBClosedPosition, t);
                // Only leaf A is measured; B has the same distance to go and the same share per
                // frame, so both are snapped together.
                if (Vector3.Distance(doorA.Transform.Position, doorAClosedPosition) < 0.2f)
                {
                    doorA.Transform.Position = doorAClosedPosition;
                    doorB.Transform.Position = doorBClosedPosition;
                    currentDoorState = eDoorState.CLOSED;
                }
                break;
            case eDoorState.OPEN:
                if (!doAutoOpenClose) break;
                // Runs only while the player is outside the radius. Coming back pauses it without
                // a reset: after 2 of the 3 seconds, 1 is left when the player leaves again.
                doorAutoCloseCountdown -= Time.DeltaTime;
                if (doorAutoCloseCountdown <= 0f)
                {
                    currentDoorState = eDoorState.CLOSING;
                    SetBlocker(true);
                    GameObject.GetComponent<AudioSource>()?.Play();
                }
                break;
            case eDoorState.OPENING:
                MoveTowards(doorA, doorAOpenPosition, t);
                MoveTowards(doorB, doorBOpenPosition, t);
                float left = Vector3.Distance(doorA.Transform.Position, doorAOpenPosition);
                // The way is freed before the leaves stop, when A has covered 0.55 of its 1.2.
                if (left < 0.65f) SetBlocker(false);
                if (left < 0.2f)
                {
                    doorA.Transform.Position = doorAOpenPosition;
                    doorB.Transform.Position = doorBOpenPosition;
                    currentDoorState = eDoorState.OPEN;
                    doorAutoCloseCountdown = doorAutoCloseTime;
                }
                break;
        }
    }
}
