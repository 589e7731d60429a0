/*
 * Holds the state of a toilet and decides whether a flush or a seat movement may start now.
 * flushToilet and openCloseToiletSeat return false while their own lock is on; otherwise they fire
 * an animation trigger, set the lock and start a countdown that Update runs down. The handle, seat
 * and tap scripts play their sounds only on a true result.
 */
using Engine;
using Engine.Animation;

namespace Game.World;

/// <summary>The toilet: its seat and flush, each locked for a moment after use.</summary>
public class DemoToiletScript : Component
{
    public bool seatUp;
    public bool canMoveSeat = true;
    public float seatCooldown = 0.5f;
    public float seatCountdown;
    public bool canFlush = true;
    public float flushCooldown = 1.5f;
    public float reflushCountdown;

    /// <summary>
    /// Looked up on each use; without an animator the locks and return values still work.
    /// </summary>
    private Animator? Anim => GameObject.GetComponent<Animator>();

    public override void Update()
    {
        if (!canFlush)
        {
            reflushCountdown -= Time.DeltaTime;
            if (reflushCountdown <= 0f) canFlush = true;
        }
        if (!canMoveSeat)
        {
            seatCountdown -= Time.DeltaTime;
            if (seatCountdown <= 0f) canMoveSeat = true;
        }
    }

    public bool flushToilet()
    {
        if (!canFlush) return false;
        Anim?.SetTrigger("PressToiletHandle");
        canFlush = false;
        reflushCountdown = flushCooldown;
        return true;
    }

    public bool openCloseToiletSeat()
    {
        if (!canMoveSeat) return false;
        // seatUp is left alone here and changes only when setSeatState reports the end of the
        // movement.
        Anim?.SetTrigger(seatUp ? "PutSeatDown" : "PutSeatUp");
        canMoveSeat = false;
        seatCountdown = seatCooldown;
        return true;
    }

    /// <summary>Reported by the seat's animation at its end positions: 1 up, anything else down.</summary>
    public void setSeatState(int state)
    {
        if (state == 1) { seatUp = true; return; }
        seatUp = false;
        Anim?.SetBool("MoveSeatDown", false);
    }

    public bool isSeatUp() => seatUp;
}
