using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>
/// The day's word on the run's display: one tile a letter under the caption "Today's word", the letters found
/// so far lit gold, the rest dark. No word, no tiles.
/// </summary>
public sealed class WordTiles : Behaviour
{
    public const string Caption = "Today's word";

    /// <summary>The longest word the list holds.</summary>
    public const int MaxLetters = 8;

    public static readonly Color LitFace = UiArt.Gold;
    public static readonly Color DarkFace = UiArt.NavyDeep;
    static readonly Color LitLetter = UiArt.Ink;
    static readonly Color DarkLetter = new(0.75f, 0.8f, 0.9f);

    public RectLayout[] tiles = [];
    public Image[] faces = [];
    public Label[] letters = [];

    /// <summary>From one tile's middle to the next; the row of a short word stays centred.</summary>
    public float pitch;

    /// <summary>The word shown and how many of its letters are lit.</summary>
    public string Word { get; private set; } = "";
    public int Found { get; private set; }

    /// <summary>Shows <paramref name="word"/> with its first <paramref name="found"/> letters lit.</summary>
    public void Show(string word, int found)
    {
        Word = word;
        Found = Math.Clamp(found, 0, word.Length);
        for (int i = 0; i < tiles.Length; i++)
        {
            bool used = i < word.Length;
            tiles[i].SceneObject.SetActive(used);
            if (!used)
            {
                continue;
            }
            tiles[i].AnchoredPosition = new Vector2((i - (word.Length - 1) * 0.5f) * pitch, 0f);
            bool lit = i < Found;
            faces[i].Color = lit ? LitFace : DarkFace;
            letters[i].Text = word.Substring(i, 1);
            letters[i].Color = lit ? LitLetter : DarkLetter;
        }
        SceneObject.SetActive(word.Length > 0);
    }
}
