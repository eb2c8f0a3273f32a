/*
 * Finds its label once at start, then on each physics step reads the box count and stored start
 * from DataManager and lets VaultWait turn them into the time left; without a box, a stored start
 * or time left, the label is hidden.
 */
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>A countdown to the next vault box, shown only while a filled vault is still waiting.</summary>
public sealed class VaultTimer : Behaviour
{
    public Label? txt;

    readonly VaultWait wait = new();

    protected override void Start()
    {
        // Inactive children are searched too, so a label that starts out hidden is still found.
        txt = SceneObject.GetComponentInChildren<Label>(includeInactive: true);
    }

    protected override void PhysicsStep()
    {
        if (txt == null)
        {
            return;
        }
        DataManager? data = DataManager.instance;
        bool show = false;
        if (data != null && data.GiftBoxCount > 0)
        {
            string stored = data.GetBoxTime;
            if (stored.Length > 0)
            {
                TimeSpan elapsed = wait.Elapsed(stored, data.Now);
                if (!VaultWait.IsReady(elapsed))
                {
                    txt.Text = wait.TimeLeftText(elapsed);
                    show = true;
                }
            }
        }
        if (txt.SceneObject.ActiveSelf != show)
        {
            txt.SceneObject.SetActive(show);
        }
    }
}
