using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>Shows one of its direct children, picked when it starts and again when its copy is laid again.</summary>
public sealed class RandomiseOnStart : Behaviour, IStartsAgain
{
    protected override void Start()
    {
        int count = Node.ChildCount;
        if (count == 0)
        {
            return;
        }
        for (int i = 0; i < count; i++)
        {
            Node.GetChild(i).SceneObject.SetActive(false);
        }
        Node.GetChild(World.Random.Range(0, count - 1)).SceneObject.SetActive(true);
    }
}
