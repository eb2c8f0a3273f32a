/*
 * Generates small preference documents, renders them to JSON text by hand with a chosen layout and
 * kind of damage, and compares what PreferenceStore makes of the bytes with an independently
 * worked out result. Render returns the bytes together with the outcome they call for; Check opens
 * them in a fresh directory and verifies either the exact values or the fallback. For flipped
 * bytes the outcome can't be known in advance, so Decode reads them by the same rules through
 * JsonDocument. A second property skips Render and sends documents through the store's own writer
 * and back.
 */
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using CsCheck;
using Tarnwick.Platform.Diagnostics;
using Tarnwick.Platform.Storage;

namespace Tarnwick.Platform.Tests.Storage;

/// <summary>
/// Near-valid preference files: well-formed documents written by hand (not by the store), then damaged in the ways
/// that matter (cut short, a flipped byte, a wrong type, a section missing or repeated, a newer format) or
/// harmlessly varied (layout, escapes, field order, unknown fields). Opening must never throw, and must give either
/// exactly the document's values or a clean fallback to the backup with the file kept aside.
/// </summary>
public class PreferenceFilePropertyTests
{
    enum Damage { None, ExtraField, Truncate, FlipByte, WrongType, MissingSection, DuplicateKey, NewerFormat }

    /// <summary>
    /// Exact expects the generated values. Fallback expects the backup, or an empty store without
    /// one, and Newer adds that the warning must mention a newer version. AsDecoded leaves the
    /// verdict to Decode, where null means fallback.
    /// </summary>
    enum Outcome { Exact, Fallback, Newer, AsDecoded }

    /// <summary>
    /// A key occurs once across both lists, which GenDoc ensures by dropping repeats. Values
    /// depends on that, because Dictionary.Add throws on a second entry. The runtime type of a
    /// value, int or string, later tells AssertHolds which getter to use.
    /// </summary>
    sealed record Doc(List<(string Key, int Value)> Ints, List<(string Key, string Value)> Texts)
    {
        public Dictionary<string, object> Values()
        {
            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach ((string key, int value) in Ints)
            {
                values.Add(key, value);
            }
            foreach ((string key, string value) in Texts)
            {
                values.Add(key, value);
            }
            return values;
        }
    }

    sealed record Style(bool Pretty, bool EscapeAll, int Order);

    /// <summary>
    /// R1 and R2 are raw non-negative numbers that Render reduces with a modulo wherever it needs a
    /// choice, so one pair serves each kind of damage whatever the size of the document.
    /// </summary>
    sealed record Case(Doc Doc, Style Style, Damage Damage, int R1, int R2, bool WithBackup)
    {
        /// <summary>
        /// Render depends only on the case, so rendering again here gives the same bytes the check
        /// used, and a failure report can show the file itself. Bytes that are not UTF-8 appear as
        /// replacement characters.
        /// </summary>
        public override string ToString()
        {
            (byte[] bytes, _) = Render(this);
            return $"{Damage} r1={R1} r2={R2} backup={WithBackup}: {Encoding.UTF8.GetString(bytes)}";
        }
    }

    // Pieces that stress escaping: quotes, backslashes, control characters, non-ASCII, a surrogate pair, U+2028.
    static readonly string[] Atoms = { "a", "Z", "0", " ", "\"", "\\", "/", "\n", "\t", "\u0001", "\u001f", "\u007f", "é", "€", "😀", "\u2028", "<", "coins" };

    /// <summary>
    /// Zero parts are allowed, so the empty string turns up both as a key and as a value.
    /// </summary>
    static readonly Gen<string> GenText = Gen.OneOf(Atoms).Array[0, 4].Select(parts => string.Concat(parts));

    /// <summary>
    /// The weights add up to 6: half the numbers are small, a third come from the generator's full
    /// int range, and a sixth are the extremes or zero.
    /// </summary>
    static readonly Gen<int> GenInt = Gen.Frequency(
        (3, Gen.Int[-1000, 1000]),
        (2, Gen.Int),
        (1, Gen.OneOf(int.MinValue, int.MaxValue, 0)));

    /// <summary>
    /// The first entry with a key wins and later ones are dropped, whatever their type. With a few
    /// short parts to draw from, repeats are to be expected, so a document can hold fewer entries
    /// than were drawn.
    /// </summary>
    static readonly Gen<Doc> GenDoc = Gen.Select(GenText, Gen.Bool, GenInt, GenText, (key, isText, number, text) => (key, isText, number, text))
        .Array[0, 8]
        .Select(entries =>
        {
            var ints = new List<(string, int)>();
            var texts = new List<(string, string)>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var e in entries)
            {
                if (!seen.Add(e.key))
                {
                    continue;
                }
                if (e.isText)
                {
                    texts.Add((e.key, e.text));
                }
                else
                {
                    ints.Add((e.key, e.number));
                }
            }
            return new Doc(ints, texts);
        });

    static readonly Gen<Case> GenCase = Gen.Select(
        GenDoc,
        Gen.Select(Gen.Bool, Gen.Bool, Gen.Int[0, 5], (pretty, escapeAll, order) => new Style(pretty, escapeAll, order)),
        Gen.Enum<Damage>(),
        Gen.Int[0, int.MaxValue],
        Gen.Int[0, int.MaxValue],
        Gen.Bool,
        (doc, style, damage, r1, r2, backup) => new Case(doc, style, damage, r1, r2, backup));

    /// <summary>
    /// The key "from backup" can't be put together from Atoms, so finding it proves that the backup
    /// was loaded.
    /// </summary>
    static readonly byte[] BackupFile = """{"format":1,"ints":{"from backup":1},"texts":{}}"""u8.ToArray();

    [Fact]
    public void OpeningANearValidFileGivesItsValuesOrACleanFallback()
    {
        GenCase.Sample(Check, iter: 500);
    }

    /// <summary>
    /// Never calls Commit, so disposing the store has to do the saving. Empty documents are drawn
    /// too and must come back with no keys.
    /// </summary>
    [Fact]
    public void WhatTheStoreWritesItReadsBackExactly()
    {
        GenDoc.Sample(doc =>
        {
            using var dir = new TempDataDir();
            using (var store = PreferenceStore.Open(dir.Path))
            {
                foreach ((string key, int value) in doc.Ints)
                {
                    store.SetInt(key, value);
                }
                foreach ((string key, string value) in doc.Texts)
                {
                    store.SetString(key, value);
                }
            }
            using var reopened = PreferenceStore.Open(dir.Path);
            AssertHolds(doc.Values(), reopened, "round trip");
        }, iter: 200);
    }

    /// <summary>
    /// Runs one case in its own directory. The expected values decide the branch: a dictionary
    /// means the primary must load, null means it must be set aside.
    /// </summary>
    static void Check(Case c)
    {
        (byte[] bytes, Outcome outcome) = Render(c);
        using var dir = new TempDataDir();
        File.WriteAllBytes(dir["prefs.json"], bytes);
        if (c.WithBackup)
        {
            File.WriteAllBytes(dir["prefs.json.bak"], BackupFile);
        }
        using var log = Log.Capture();

        using var store = PreferenceStore.Open(dir.Path);

        Dictionary<string, object>? expected = outcome switch
        {
            Outcome.Exact => c.Doc.Values(),
            Outcome.AsDecoded => Decode(bytes),
            _ => null,
        };
        if (expected != null)
        {
            Assert.Equal(PreferenceSource.Primary, store.LoadedFrom);
            AssertHolds(expected, store, "primary");
            // The store is still open here: opening a good file must neither rewrite it nor
            // normalise its layout.
            Assert.Equal(bytes, File.ReadAllBytes(dir["prefs.json"]));
            Assert.Empty(dir.Aside("prefs.json"));
            return;
        }

        var fallback = c.WithBackup ? new Dictionary<string, object> { ["from backup"] = 1 } : new Dictionary<string, object>();
        Assert.Equal(c.WithBackup ? PreferenceSource.Backup : PreferenceSource.Fresh, store.LoadedFrom);
        AssertHolds(fallback, store, "fallback");
        string aside = Assert.Single(dir.Aside("prefs.json"));
        Assert.Equal(bytes, File.ReadAllBytes(dir[aside]));
        // The trailing space lets either wording through, "is unusable" or "was written by", while
        // keeping out warnings about prefs.json.bak.
        string line = Assert.Single(log.WarningsAbout(dir["prefs.json"] + " "));
        if (outcome == Outcome.Newer)
        {
            Assert.Contains("newer version", line);
        }
    }

    /// <summary>
    /// Comparing the counts first catches keys the store should not hold, which the loop over
    /// expected keys would miss. Each key is also read with the getter of the other type, which
    /// must give the default, "" or 0.
    /// </summary>
    static void AssertHolds(Dictionary<string, object> expected, PreferenceStore store, string what)
    {
        Assert.True(expected.Count == store.Count, $"{what}: expected {expected.Count} keys, the store holds {store.Count}");
        foreach ((string key, object value) in expected)
        {
            Assert.True(store.HasKey(key), $"{what}: missing {JsonSerializer.Serialize(key)}");
            if (value is int number)
            {
                Assert.Equal(number, store.GetInt(key));
                Assert.Equal("", store.GetString(key));
            }
            else
            {
                Assert.Equal((string)value, store.GetString(key));
                Assert.Equal(0, store.GetInt(key));
            }
        }
    }

    // ---- writing documents by hand ----

    static (byte[] Bytes, Outcome Outcome) Render(Case c)
    {
        // Names and values are kept as finished JSON fragments, so damage can put in text that no
        // serializer would write. Structural damage is applied to the fragments, byte damage last,
        // once the document has been encoded.
        Doc doc = c.Doc;
        Style style = c.Style;
        var intMembers = doc.Ints.Select(e => (Str(e.Key, style), e.Value.ToString(System.Globalization.CultureInfo.InvariantCulture))).ToList();
        var textMembers = doc.Texts.Select(e => (Str(e.Key, style), Str(e.Value, style))).ToList();
        string format = "1";
        Outcome outcome = Outcome.Fallback;
        string? intsOverride = null, textsOverride = null;
        var extra = new List<(string, string)>();
        string? missing = null;

        switch (c.Damage)
        {
            // Provisional for Truncate and FlipByte, which need the encoded bytes and replace this
            // outcome at the end of the method.
            case Damage.None:
            case Damage.Truncate:
            case Damage.FlipByte:
                outcome = Outcome.Exact;
                break;
            case Damage.ExtraField:
                // Some extra values contain arrays, objects or a nested "ints", so a reader that
                // doesn't skip the whole value would trip over them.
                string[] values = { """{"a":[1,{"b":null}]}""", "\"x\"", "[]", "true", "-1.5e3", """{"ints":[]}""" };
                extra.Add((c.R1 % 2 == 0 ? "\"later\"" : "\"note\"", values[c.R2 % values.Length]));
                outcome = Outcome.Exact;
                break;
            case Damage.WrongType:
                // The two large numbers lie one step outside the int range. 1e2 equals 100 but
                // still counts as a wrong type, so the notation matters as well as the value.
                string[] notInt = { "\"5\"", "1.5", "2147483648", "-2147483649", "null", "true", "{}", "[]", "1e2" };
                string[] notText = { "5", "null", "false", "[]", "{}" };
                string[] notSection = { "[]", "\"x\"", "1", "null" };
                string[] notFormat = { "\"1\"", "1.5", "null", "true", "[]", "{}", "0", "-1" };
                // Choices 0 and 1 need an entry to spoil. When their list is empty the guard fails
                // and the default branch damages the format instead, so a WrongType case is never
                // left undamaged.
                switch (c.R1 % 5)
                {
                    case 0 when intMembers.Count > 0:
                        int i = c.R2 % intMembers.Count;
                        intMembers[i] = (intMembers[i].Item1, notInt[c.R2 % notInt.Length]);
                        break;
                    case 1 when textMembers.Count > 0:
                        int t = c.R2 % textMembers.Count;
                        textMembers[t] = (textMembers[t].Item1, notText[c.R2 % notText.Length]);
                        break;
                    case 2:
                        intsOverride = notSection[c.R2 % notSection.Length];
                        break;
                    case 3:
                        textsOverride = notSection[c.R2 % notSection.Length];
                        break;
                    default:
                        format = notFormat[c.R2 % notFormat.Length];
                        break;
                }
                break;
            case Damage.MissingSection:
                missing = new[] { "format", "ints", "texts" }[c.R1 % 3];
                break;
            // An even R2 adds the key to ints, an odd one to texts. Depending on where the key
            // already was, that repeats it within one section or gives it both types. With no keys
            // to pick from, both branches run and "k" lands in both sections.
            case Damage.DuplicateKey:
                var keys = intMembers.Select(m => m.Item1).Concat(textMembers.Select(m => m.Item1)).ToList();
                string key = keys.Count > 0 ? keys[c.R1 % keys.Count] : "\"k\"";
                if (keys.Count == 0 || c.R2 % 2 == 0)
                {
                    intMembers.Add((key, "1"));
                }
                if (keys.Count == 0 || c.R2 % 2 == 1)
                {
                    textMembers.Add((key, "\"1\""));
                }
                break;
            case Damage.NewerFormat:
                // Gives 2 to 1001, so it never meets the readable format 1.
                format = (2 + c.R1 % 1000).ToString(System.Globalization.CultureInfo.InvariantCulture);
                outcome = Outcome.Newer;
                break;
        }

        var top = new List<(string Name, string Value)>
        {
            ("\"format\"", format),
            ("\"ints\"", intsOverride ?? Obj(intMembers, style, 1)),
            ("\"texts\"", textsOverride ?? Obj(textMembers, style, 1)),
        };
        top.RemoveAll(m => m.Name == $"\"{missing}\"");
        // Field order is free: rotate, and for odd orders also swap the first two.
        int rotate = style.Order % 3;
        // The modulo by the current count matters when a section is missing: with two fields left,
        // a rotation by 2 becomes 0.
        top = top.Skip(rotate % Math.Max(1, top.Count)).Concat(top.Take(rotate % Math.Max(1, top.Count))).ToList();
        // Orders 3 to 5 repeat the rotations of 0 to 2 with the first two fields swapped, so three
        // fields reach all six arrangements: order 1 gives ints, texts, format and order 4 gives
        // texts, ints, format.
        if (style.Order >= 3 && top.Count >= 2)
        {
            (top[0], top[1]) = (top[1], top[0]);
        }
        foreach (var field in extra)
        {
            top.Insert(c.R2 % (top.Count + 1), field);
        }
        byte[] bytes = Encoding.UTF8.GetBytes(Obj(top, style, 0));

        if (c.Damage == Damage.Truncate && bytes.Length > 0)
        {
            // The new length runs from 0 to one less than the old. Both layouts end in the closing
            // brace, so any cut leaves the document unclosed and fallback is certain.
            bytes = bytes[..(c.R1 % bytes.Length)];
            outcome = Outcome.Fallback;
        }
        if (c.Damage == Damage.FlipByte)
        {
            // Flips one bit of one byte. Bit 0 of the digit 1 makes it 0, for example: fatal in
            // the format, just another value in an int.
            bytes[c.R1 % bytes.Length] ^= (byte)(1 << (c.R2 % 8));
            // A flip may well leave a valid document with other values; the file has no checksum, so then those
            // values are what it says. What matters is that the decision is exact and never partial.
            outcome = Outcome.AsDecoded;
        }
        return (bytes, outcome);
    }

    /// <summary>
    /// Writes the members in the order given and without looking for repeated names, which the
    /// duplicate-key cases rely on. The depth sets only the indentation: at depth 0 members are
    /// indented by 2 and the closing brace by none.
    /// </summary>
    static string Obj(List<(string Name, string Value)> members, Style style, int depth)
    {
        if (!style.Pretty)
        {
            return "{" + string.Join(",", members.Select(m => m.Name + ":" + m.Value)) + "}";
        }
        string inner = new(' ', 2 * (depth + 1));
        string outer = new(' ', 2 * depth);
        return members.Count == 0
            ? "{ }"
            : "{\n" + string.Join(",\n", members.Select(m => inner + m.Name + ": " + m.Value)) + "\n" + outer + "}";
    }

    static string Str(string text, Style style)
    {
        var s = new StringBuilder("\"");
        foreach (char ch in text)
        {
            switch (ch)
            {
                case '"': s.Append("\\\""); break;
                case '\\': s.Append("\\\\"); break;
                case '\n': s.Append("\\n"); break;
                case '\t': s.Append("\\t"); break;
                default:
                    if (ch < 0x20 || (style.EscapeAll && ch > 0x7e))
                    {
                        s.Append($"\\u{(int)ch:x4}");
                    }
                    else
                    {
                        s.Append(ch);
                    }
                    break;
            }
        }
        return s.Append('"').ToString();
    }

    // ---- reading a damaged document independently (a DOM, not the store's reader) ----

    /// <summary>The values a file holds by the file rules, or null when it is not a usable file.</summary>
    static Dictionary<string, object>? Decode(byte[] bytes)
    {
        // Checked over the whole file first, so that broken bytes count even in a part that
        // nothing below decodes.
        if (!Utf8.IsValid(bytes))
        {
            return null;
        }
        try
        {
            using JsonDocument document = JsonDocument.Parse(bytes);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return null;
            }
            // Gives null both for an absent field and for a repeated one, so either makes the file
            // unusable. Fields with other names are never asked for and so do no harm.
            JsonElement? Only(string name)
            {
                var found = root.EnumerateObject().Where(p => p.NameEquals(name)).ToList();
                return found.Count == 1 ? found[0].Value : null;
            }
            // The kind is tested before TryGetInt32, which throws on anything but a number.
            if (Only("format") is not { ValueKind: JsonValueKind.Number } format || !format.TryGetInt32(out int number) || number != 1
                || Only("ints") is not { ValueKind: JsonValueKind.Object } ints
                || Only("texts") is not { ValueKind: JsonValueKind.Object } texts)
            {
                return null;
            }
            // One dictionary serves both sections, so TryAdd fails for a key repeated within a
            // section and equally for a key used as both int and text.
            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (JsonProperty p in ints.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int value) || !values.TryAdd(p.Name, value))
                {
                    return null;
                }
            }
            foreach (JsonProperty p in texts.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String || !values.TryAdd(p.Name, p.Value.GetString()!))
                {
                    return null;
                }
            }
            return values;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }
}
