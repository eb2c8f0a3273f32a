using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// Dresses a character model: the chosen character's signature part on, the others off, its build, idle and run, and
/// its body material on the body. Also puts the body into the see-through look and back.
/// </summary>
public sealed class MainCharacter : Behaviour
{
    public CharacterType character;
    public SceneObject?[] parts = [];
    public Material?[] matArray = [];

    /// <summary>The body's renderers: our rig draws the shared body as one renderer per limb, so all of them take the material.</summary>
    public MeshRenderer?[] mainBody = [];

    public Material? invisible;
    public bool shopItem;

    public CharacterType characterType
    {
        get => character;
        set
        {
            character = value;
            for (int i = 0; i < parts.Length; i++)
            {
                parts[i]?.SetActive(false);
            }
            int index = (int)value;
            parts[index]?.SetActive(true);
            Models.Shape(SceneObject, index);
            if (GetComponent<RigAnimator>() is { } animator)
            {
                animator.idle = Models.Builds[index].Idle;
                animator.runStyle = Models.Builds[index].Run;
            }
            Material? material = matArray[index];
            SetBodyMaterial(material);
            if (invisible != null && material != null)
            {
                // The see-through look keeps the character's skin.
                invisible.MainTexture = material.MainTexture;
            }
        }
    }

    protected override void Start()
    {
        if (shopItem)
        {
            characterType = character;
        }
        else
        {
            // A stored number outside the roster (a hand-edited or damaged save) dresses the Boy rather than
            // leaving the runner undressed.
            int stored = DataManager.instance?.GetCharacter ?? 0;
            characterType = stored >= 0 && stored < parts.Length && stored < matArray.Length ? (CharacterType)stored : CharacterType.Boy;
        }
    }

    /// <summary>Switches the body and the current character's part pieces to the see-through material, or back.</summary>
    public void _invisble(bool t)
    {
        Material? material = t ? invisible : matArray[(int)character];
        SetBodyMaterial(material);
        SceneObject? part = parts[(int)character];
        if (part == null)
        {
            return;
        }
        IReadOnlyList<Node> children = part.Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            MeshRenderer? renderer = children[i].SceneObject.GetComponent<MeshRenderer>();
            if (renderer != null)
            {
                renderer.Material = material;
            }
        }
    }

    void SetBodyMaterial(Material? material)
    {
        for (int i = 0; i < mainBody.Length; i++)
        {
            MeshRenderer? renderer = mainBody[i];
            if (renderer != null)
            {
                renderer.Material = material;
            }
        }
    }
}
