using System.Numerics;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// A letter pick-up of the daily word. It always shows the letter wanted next, so a pick-up placed before the one
/// in front of it was taken turns to the following letter; once the word is done (or no word is on offer) it goes.
/// </summary>
public sealed class WordHandler : Behaviour, IStartsAgain
{
    public SceneObject?[] aToz = new SceneObject?[26];
    public char wantedChar = 'h';
    public char[] cArray = [];

    bool leaving;

    protected override void Start()
    {
        leaving = false;
        ShowWanted();
    }

    protected override void PhysicsStep()
    {
        if (leaving)
        {
            return;
        }
        TrackManager? manager = TrackManager._instance;
        if (manager == null || !manager.canGiveWrd)
        {
            Leave();
            return;
        }
        int at = manager.dayWordIndx;
        if (at < 0 || at >= cArray.Length || wantedChar != cArray[at])
        {
            ShowWanted();
        }
    }

    /// <summary>Shows the shape of the letter the word wants now, or takes the pick-up away when none is wanted.</summary>
    void ShowWanted()
    {
        TrackManager? manager = TrackManager._instance;
        if (manager == null || !manager.canGiveWrd)
        {
            Leave();
            return;
        }
        cArray = manager.dayWord.ToCharArray();
        int at = manager.dayWordIndx;
        // No letter to show (an empty word, or one already done): nothing to pick up.
        if (at < 0 || at >= cArray.Length || !char.IsAsciiLetter(cArray[at]))
        {
            Leave();
            return;
        }
        wantedChar = cArray[at];
        for (int i = 0; i < aToz.Length; i++)
        {
            aToz[i]?.SetActive(false);
        }
        int shape = char.ToUpperInvariant(wantedChar) - 'A';
        if (shape < aToz.Length)
        {
            aToz[shape]?.SetActive(true);
        }
    }

    void Leave()
    {
        leaving = true;
        TrackManager.LetGoOf(SceneObject);
    }

    /// <summary>The letters stand this much larger than the power-ups' tiles, so they read from far down the street.</summary>
    public const float LetterScale = 1.7f;

    /// <summary>Height of a letter's middle: its tile's foot stays just above the street.</summary>
    public const float LetterHeight = 1f;

    /// <summary>The letter pick-up: tag "word", a trigger like the power-ups', and one tile per letter A to Z, all hidden.</summary>
    public static readonly Template Pickup = new("word", world =>
    {
        SceneObject word = world.Create("word");
        word.Tag = "word";
        word.AddComponent(new SphereVolume { IsTrigger = true, Radius = 0.7f, Center = new Vector3(0f, 0.6f, 0f) });
        var shapes = new SceneObject?[26];
        for (int i = 0; i < shapes.Length; i++)
        {
            SceneObject shape = Models.LetterTile((char)('A' + i)).CreateChild(word, new Vector3(0f, LetterHeight, 0f));
            shape.Node.LocalScale = new Vector3(LetterScale, LetterScale, LetterScale);
            shape.SetActive(false);
            shapes[i] = shape;
        }
        word.AddComponent(new WordHandler { aToz = shapes });
        return word;
    });
}
