using Engine;

namespace Game.Core;

/// <summary>The registry of the props that several components switch: smoke, the TV screen, the nappy, the main light and the gates.</summary>
public sealed class PropsHandler : Component
{
    public static PropsHandler Static = null!;

    public GameObject greenSmoke = null!;
    public GameObject screen = null!;
    public GameObject frontGate = null!;
    public GameObject bedGate = null!;
    public GameObject nappi = null!;
    public GameObject talismanGate = null!;
    public GameObject washroomGate = null!;
    public GameObject directionalLight = null!;
    public GameObject automaticFrontGate = null!;
    public GameObject automaticWashroomGate = null!;
    public GameObject automaticTalismanGate = null!;

    public override void Awake() => Static = this;
}
