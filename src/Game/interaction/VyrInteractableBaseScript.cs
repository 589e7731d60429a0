using Engine;
using Engine.Rendering;

namespace Game.Interaction;

/// <summary>
/// What every object the player can aim at shares: its kind of interaction, how close the player must be, the text
/// under the reticle, whether it may be used while carrying something, and the highlight drawn while it is aimed at.
/// </summary>
public class VyrInteractableBaseScript : Component
{
    public enum eInteractionType { STATIC = 0, PICKUP = 1, ACTIVATE = 2, JOURNAL = 3, AUDIODIARY = 4, INVENTORY = 5 }

    protected eInteractionType interactionType;
    protected bool canInteractWithWhileHoldingObject = true;
    public bool highlightOnMouseOver = true;
    public Material? objectHighlightMaterial;
    public bool highlightMaterialSet;
    public bool hasBeenDiscovered;
    public float interactionDistance = 2.0f;
    /// <summary>How strongly the highlight tints the object, 0 to 1 (softer on skin, which is already light).</summary>
    public float highlightStrength = 1f;
    public string interactionString = "<DEFAULT INTERACTION STRING>";

    public override void Awake()
    {
        if (objectHighlightMaterial == null)
        {
            objectHighlightMaterial = VyrResources.LoadMaterial("ObjectHighlightMaterial");
            if (objectHighlightMaterial == null) Log.Error("VyrInteractableBaseScript:: Cannot find ObjectHighlightMaterial in Resources folder!");
        }
    }

    /// <summary>The action of a look-only object when the player presses "Interact" on it: nothing.</summary>
    public virtual void interact() { }

    public virtual void discoverObject() => hasBeenDiscovered = true;

    public eInteractionType getInteractionType() => interactionType;
    public bool interactionsAllowedWhenHoldingObject() => canInteractWithWhileHoldingObject;
    public float getInteractionDistance() => interactionDistance;

    public void highlightObject()
    {
        if (!hasBeenDiscovered) discoverObject();
        setHighlightMaterial();
    }

    public void unHighlightObject() => removeHighlightMaterial();

    /// <summary>
    /// Adds a highlight pass to every renderer of the object and its children (skinned ones too, so a face moved by
    /// blend shapes glows with the head it sits on), each with its own renderer's texture (an untextured one takes the
    /// texture highlighted last), at <see cref="highlightStrength"/>. One pass shared by all the parts would draw every
    /// part with the texture set last: the baby's body glowed with its face's picture and its face stayed dark.
    /// </summary>
    public void setHighlightMaterial()
    {
        if (objectHighlightMaterial == null || highlightMaterialSet || !highlightOnMouseOver) return;
        foreach (var r in GameObject.GetComponentsInChildren<Renderer>(true))
        {
            if (r is not (MeshRenderer or SkinnedMeshRenderer)) continue;
            var old = r.Materials;
            var mats = new Material[old.Length + 1];
            Array.Copy(old, mats, old.Length);
            var tex = old.Length > 0 ? old[0]?.MainTexture : null;
            if (tex != null) objectHighlightMaterial.MainTexture = tex;
            else if (!ReferenceEquals(lastHighlighted, this)) Log.Warning("Game Object '" + GameObject.Name + "' had a mesh renderer called '" + r.GameObject.Name + "' with NO mainTexture set. This will result in previous highlighted object's main texture being applied to " + GameObject.Name + " which will look weird");
            mats[^1] = VyrResources.HighlightFor(objectHighlightMaterial, objectHighlightMaterial.MainTexture, highlightStrength);
            r.Materials = mats;
        }
        // The renderer's bounds come from its mesh, which an extra material does not change: nothing to recalculate.
        highlightMaterialSet = true;
        lastHighlighted = this;
    }

    /// <summary>
    /// The object highlighted last. The manager highlights its target again every frame; the missing-texture warning
    /// is given each time an object is highlighted anew, not on every frame of the same aim.
    /// </summary>
    private static VyrInteractableBaseScript? lastHighlighted;

    /// <summary>Drops the last material of every mesh renderer of the object and its children.</summary>
    public void removeHighlightMaterial()
    {
        if (objectHighlightMaterial == null || !highlightMaterialSet) return;
        foreach (var r in GameObject.GetComponentsInChildren<Renderer>(true))
        {
            if (r is not (MeshRenderer or SkinnedMeshRenderer)) continue;
            var old = r.Materials;
            if (old.Length == 0 || !VyrResources.IsHighlight(old[^1])) continue;
            var mats = new Material[old.Length - 1];
            Array.Copy(old, mats, mats.Length);
            r.Materials = mats;
        }
        highlightMaterialSet = false;
    }
}
