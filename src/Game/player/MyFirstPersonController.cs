namespace Game.Player;

/// <summary>The same walk as <see cref="FirstPersonController"/> with <see cref="MyMouseLook"/>; its start leaves the cursor alone.</summary>
public class MyFirstPersonController : FirstPersonController
{
    protected override MouseLook FindMouseLook() => GetComponent<MyMouseLook>()!;
    protected override bool LocksCursor => false;
}
