/*
 * Runs a trap as a chain of flags that Update advances after the idol is first picked up. Awake
 * finds the parts by name, works out where each must end and lowers the bars. The pickup sets
 * startTrap; the bars go up while the plate sinks, then the light turns red and the sign slides
 * out, then a countdown runs, then the bars go down. No flag is cleared here, so the trap springs
 * once. All three sounds share the plate's AudioSource, each taking over its clip.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Game.Interaction;

namespace Game.World;

/// <summary>The idol on its pressure plate: taking it springs the trap (bars up, plate sinks, light red, sign out, bars down).</summary>
public class DemoIdolPickupScript : VyrInteractablePickupScript
{
    public Material? lightOff;
    public AudioClip? stoneScrape, trapStartSound, trapReleaseSound;
    private GameObject? trapTriggerPlate, trapSign, trapLight, trapLightbulb, trapBars;
    public bool idolRemoved;
    public bool startTrap;
    public Vector3 signPosition;
    public Vector3 platePosition;
    public bool plateDoneMoving;
    /// <summary>
    /// Seconds the bars stay up once the sign is in place; it does not run before that.
    /// </summary>
    public float barsDisableCounter = 2.5f;
    public bool trapStartSoundPlayed, trapReleaseSoundPlayed;
    public bool releaseBars;
    public Vector3 releasedBarsPosition;
    public Vector3 barsLockedPosition;

    public override void Awake()
    {
        base.Awake();
        trapTriggerPlate = GameObject.Find("TrapTriggerPlate");
        trapSign = GameObject.Find("TrapSign");
        trapLight = GameObject.Find("TrapLight");
        trapLightbulb = GameObject.Find("TrapLightBulb");
        trapBars = GameObject.Find("TrapBars");
        if (trapTriggerPlate == null || trapSign == null || trapLight == null || trapLightbulb == null || trapBars == null)
        {
            Log.Error("DemoIdolPickupScript:: The idol trap's objects are missing (TrapTriggerPlate, TrapSign, TrapLight, TrapLightBulb, TrapBars).");
            return;
        }
        signPosition = trapSign.Transform.Position + new Vector3(0f, 0f, 0.8f);
        platePosition = trapTriggerPlate.Transform.Position - new Vector3(0f, 0.1f, 0f);
        // The scene holds the bars raised. That spot is kept as the locked position and they wait
        // 3 units lower: bars placed at height 2 start at -1.
        barsLockedPosition = trapBars.Transform.Position;
        releasedBarsPosition = barsLockedPosition - new Vector3(0f, 3f, 0f);
        trapBars.Transform.Position = releasedBarsPosition;
    }

    private AudioSource? PlateAudio => trapTriggerPlate?.GetComponent<AudioSource>();

    private void PlayOnPlate(AudioClip? clip)
    {
        if (PlateAudio is not { } a || clip == null) return;
        a.Clip = clip;
        a.Play();
    }

    public override void doPickupPutdown(bool putback)
    {
        base.doPickupPutdown(putback);
        // idolRemoved lets only the first pickup arm the trap, so taking the idol again after
        // putting it back starts nothing.
        if (pickedUp && !idolRemoved)
        {
            idolRemoved = true;
            startTrap = true;
            if (PlateAudio is { IsPlaying: false }) PlayOnPlate(stoneScrape);
        }
        if (putback) interactionString = "It's the artifact I returned. Nearly died for this thing.";
    }

    public override void Update()
    {
        base.Update();
        if (!startTrap || trapTriggerPlate == null || trapSign == null || trapBars == null) return;
        var plate = trapTriggerPlate.Transform;
        // Each call covers 1.5% of the way left, so the pace counts in frames: the drop of 0.1
        // comes within 0.01 after about 153 calls.
        plate.Position = Vector3.Lerp(plate.Position, platePosition, 0.015f);
        if (releaseBars) trapBars.Transform.Position = Vector3.Lerp(trapBars.Transform.Position, releasedBarsPosition, 0.25f);
        else
        {
            // Until the release the bars are put straight at their raised place in each call,
            // without a slide, and their collider is switched on.
            if (trapBars.GetComponent<BoxCollider>() is { } box) box.Enabled = true;
            trapBars.Transform.Position = barsLockedPosition;
        }
        if (!plateDoneMoving)
        {
            // A Lerp by a fraction only creeps towards its target, so being closer than 0.01
            // counts as arrival.
            if (Vector3.Distance(plate.Position, platePosition) < 0.01f)
            {
                plateDoneMoving = true;
                if (trapLight?.GetComponent<Light>() is { } l) l.Color = new Color(1f, 0f, 0f, 1f);
                if (lightOff != null && trapLightbulb?.GetComponent<MeshRenderer>() is { } bulb) bulb.Material = lightOff;
            }
        }
        // A second test and not an else, so the sound and the sign start in the same call in which
        // the plate arrives.
        if (plateDoneMoving)
        {
            if (!trapStartSoundPlayed) { trapStartSoundPlayed = true; PlayOnPlate(trapStartSound); }
            trapSign.Transform.Position = Vector3.Lerp(trapSign.Transform.Position, signPosition, 0.25f);
        }
        // The sign starts 0.8 away and keeps three quarters of the gap per call, so it needs about
        // 16 calls to get here.
        if (Vector3.Distance(trapSign.Transform.Position, signPosition) < 0.01f)
        {
            barsDisableCounter -= Time.DeltaTime;
            if (barsDisableCounter <= 0f)
            {
                if (!trapReleaseSoundPlayed) { trapReleaseSoundPlayed = true; PlayOnPlate(trapReleaseSound); }
                // Acts from the next call on, because the bars were already placed earlier in this
                // one.
                releaseBars = true;
                if (trapLight?.GetComponent<Light>() is { } l) l.Enabled = false;
            }
        }
    }
}
