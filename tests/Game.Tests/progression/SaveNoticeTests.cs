/*
 * Breaks saving for real, by putting a file where the data folder was, and follows the notices the
 * player gets. SaveNotice reports through MyNotice, which builds each notice from the template;
 * the template's factory adds the label to shown, so Texts gives the whole history in order.
 */
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game.Tests.Progression;

public sealed class SaveNoticeTests : IDisposable
{
    readonly GameWorld game = new();
    readonly List<Label> shown = new();

    public void Dispose() => game.Dispose();

    string[] Texts() => shown.Select(l => l.Text).ToArray();

    [Fact]
    public void A_save_that_keeps_failing_is_told_with_its_reason_again_while_it_lasts_and_its_end_too()
    {
        var template = new Template("Notice", world =>
        {
            SceneObject pill = world.Create("Notice");
            shown.Add(pill.AddComponent<Label>());
            return pill;
        });
        game.World.Create("Interface").AddComponent(new MyNotice { noticeText = template });
        game.World.Create("DataManager").AddComponent<SaveNotice>();
        game.Frames(2);
        Assert.Empty(shown);

        // The data folder turns into a file: every commit from now on fails.
        Directory.Delete(game.DataDirectory, recursive: true);
        File.WriteAllText(game.DataDirectory, "");
        int coins = 0;
        // Changes the coins before each frame, so there is something new to save throughout.
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                game.Store.SetInt("coin", ++coins);
                game.Frames();
            }
        }
        Play(60);
        string failing = SaveNotice.TextFor("the data folder is not a folder");
        Assert.Equal([failing], Texts());

        // Playing one repeat interval, at 60 frames a second, must add exactly one more notice.
        Play((int)(SaveNotice.RepeatSeconds * 60));
        Assert.Equal([failing, failing], Texts());
        Assert.True(game.Store.HasUnsavedChanges);

        // The file has to go first, since a folder cannot be created under a name that a file
        // holds.
        File.Delete(game.DataDirectory);
        Directory.CreateDirectory(game.DataDirectory);
        Play(2);
        Assert.Equal([failing, failing, SaveNotice.WorksAgain], Texts());
        Assert.False(game.Store.HasUnsavedChanges);
        Assert.Null(game.Store.SaveProblem);
    }
}
