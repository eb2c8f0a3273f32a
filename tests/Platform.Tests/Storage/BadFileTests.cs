/*
 * Plants a damaged, foreign or leftover file in a temporary data directory, opens a
 * PreferenceStore on it, and checks which file supplied the values, what was moved aside and what
 * was logged. The shared backup holds coins 1 and the good primary coins 2, so the number read
 * back tells which of them was loaded. One theory takes known defects row by row with the reason
 * expected in the warning; a second test derives its damage from the good bytes themselves.
 * Several tests dispose the first store and open the directory again, which shows what closing
 * left on disk.
 */
using System.Text;
using Tarnwick.Platform.Diagnostics;
using Tarnwick.Platform.Storage;

namespace Tarnwick.Platform.Tests.Storage;

/// <summary>What a launch does with a damaged <c>prefs.json</c>: keep it aside, say so, and fall back.</summary>
public class BadFileTests
{
    // The backup every case falls back to, and a good primary that the damage is applied to.
    static readonly byte[] Backup = Encoding.UTF8.GetBytes("""{"format":1,"ints":{"coins":1},"texts":{"name":"old"}}""");
    /// <summary>
    /// Being a raw string, it passes its backslashes to the file as JSON escapes, so the name
    /// decodes to Jo "J" é. The é takes two bytes in UTF-8, which gives the cuts and bit flips
    /// below a multi-byte character to break.
    /// </summary>
    static readonly byte[] Good = Encoding.UTF8.GetBytes("""
        {
          "format": 1,
          "ints": { "coins": 2, "best": -40 },
          "texts": { "name": "Jo \"J\" é" }
        }
        """);

    /// <summary>
    /// GetBytes adds no byte order mark, so a row holds exactly the characters it shows.
    /// </summary>
    static byte[] B(string text) => Encoding.UTF8.GetBytes(text);

    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "empty", B(""), "empty" },
        { "white space only", B("  \n"), "not valid JSON" },
        { "plain text", B("hello"), "not valid JSON" },
        { "binary", new byte[] { 0x50, 0x4b, 0x03, 0x04, 0x00, 0xff, 0xfe }, "UTF-8" },
        { "bytes that are not UTF-8 inside a text", B("{\"format\":1,\"ints\":{},\"texts\":{\"n\":\"a").Concat(new byte[] { 0xc3, 0x28 }).Concat(B("\"}}")).ToArray(), "UTF-8" },
        { "a lone surrogate escape", B("""{"format":1,"ints":{},"texts":{"n":"\ud800"}}"""), "cannot be decoded" },
        { "root is an array", B("""[{"format":1,"ints":{},"texts":{}}]"""), "not hold a JSON object" },
        { "root is a number", B("1"), "not hold a JSON object" },
        { "format as text", B("""{"format":"1","ints":{},"texts":{}}"""), "\"format\"" },
        { "fractional format", B("""{"format":1.5,"ints":{},"texts":{}}"""), "\"format\"" },
        { "format zero", B("""{"format":0,"ints":{},"texts":{}}"""), "format number 0" },
        { "no format", B("""{"ints":{},"texts":{}}"""), "no \"format\"" },
        { "format twice", B("""{"format":1,"format":1,"ints":{},"texts":{}}"""), "twice" },
        { "no ints", B("""{"format":1,"texts":{}}"""), "no \"ints\"" },
        { "no texts", B("""{"format":1,"ints":{}}"""), "no \"texts\"" },
        { "ints as an array", B("""{"format":1,"ints":[1],"texts":{}}"""), "\"ints\" is not an object" },
        { "texts as a string", B("""{"format":1,"ints":{},"texts":"x"}"""), "\"texts\" is not an object" },
        { "int as text", B("""{"format":1,"ints":{"coins":"5"},"texts":{}}"""), "\"coins\"" },
        { "int with a fraction", B("""{"format":1,"ints":{"coins":1.5},"texts":{}}"""), "\"coins\"" },
        { "int past int range", B("""{"format":1,"ints":{"coins":2147483648},"texts":{}}"""), "\"coins\"" },
        { "int as null", B("""{"format":1,"ints":{"coins":null},"texts":{}}"""), "\"coins\"" },
        { "text as number", B("""{"format":1,"ints":{},"texts":{"name":5}}"""), "\"name\"" },
        { "text as an object", B("""{"format":1,"ints":{},"texts":{"name":{}}}"""), "\"name\"" },
        { "key twice in ints", B("""{"format":1,"ints":{"a":1,"a":2},"texts":{}}"""), "\"a\" appears twice" },
        { "key both int and text", B("""{"format":1,"ints":{"a":1},"texts":{"a":"1"}}"""), "both an int and a text" },
        { "trailing comma", B("""{"format":1,"ints":{"a":1,},"texts":{}}"""), "not valid JSON" },
        { "comment", B("""{"format":1,/* hi */"ints":{},"texts":{}}"""), "not valid JSON" },
        { "two documents", B("""{"format":1,"ints":{},"texts":{}}{}"""), "not valid JSON" },
        { "unclosed", B("""{"format":1,"ints":{},"texts":{}"""), "not valid JSON" },
    };

    /// <summary>
    /// Runs once per row of BadFiles, in a directory of its own, and follows the bad file through
    /// opening, closing and opening again.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsKeptAsideAndTheBackupLoaded(string what, byte[] content, string reason)
    {
        using var dir = new TempDataDir();
        File.WriteAllBytes(dir["prefs.json"], content);
        File.WriteAllBytes(dir["prefs.json.bak"], Backup);
        using var log = Log.Capture();

        // Disposed at the end of this block because a directory can have only one open store; the
        // second Open below would otherwise be refused.
        using (var store = PreferenceStore.Open(dir.Path))
        {
            Assert.Equal(PreferenceSource.Backup, store.LoadedFrom);
            Assert.Equal(1, store.GetInt("coins"));
            Assert.Equal("old", store.GetString("name"));
        }

        // Aside yields bare file names, so they go back through dir[...] to become paths.
        // Comparing the bytes proves the file was kept as it was, not rewritten.
        string aside = Assert.Single(dir.Aside("prefs.json"));
        Assert.Equal(content, File.ReadAllBytes(dir[aside]));
        // One warning has to carry both the cause and the place where the file now lies, since
        // that line is what leads a user back to the damaged data.
        string line = Assert.Single(log.WarningsAbout(dir["prefs.json"] + " is unusable"));
        Assert.Contains(reason, line);
        Assert.Contains(dir[aside], line);
        Assert.NotEmpty(log.WarningsAbout("backup " + dir["prefs.json.bak"]));

        // Closing put a whole primary back, and the backup is untouched.
        using var next = PreferenceStore.Open(dir.Path);
        Assert.Equal(PreferenceSource.Primary, next.LoadedFrom);
        Assert.Equal(1, next.GetInt("coins"));
        Assert.Equal(Backup, File.ReadAllBytes(dir["prefs.json.bak"]));
        // Only labels the row in the test results; the discard makes the parameter count as used.
        _ = what;
    }

    /// <summary>
    /// Collects the damaged variants first, then opens each in a fresh directory, so the single
    /// file expected aside can't be left over from an earlier variant.
    /// </summary>
    [Fact]
    public void EveryTruncationAndBitFlipOfAGoodFileFallsBack()
    {
        var damaged = new List<(string What, byte[] Content)>();
        // Stops one byte short of the whole file. The raw string ends at its closing brace with no
        // newline after it, so even the longest cut loses that brace; with a trailing newline the
        // last cut would still be a valid document.
        for (int length = 0; length < Good.Length; length++)
        {
            damaged.Add(($"truncated to {length} bytes", Good[..length]));
        }
        // The two bytes of é already have the top bit set, so there the flip clears it: C3 becomes
        // 43 and strands A9, or A9 becomes 29 and leaves C3 without its continuation. Either way
        // the text is no longer UTF-8.
        for (int i = 0; i < Good.Length; i++)
        {
            // A set top bit never leaves ASCII valid UTF-8.
            damaged.Add(($"byte {i} with its top bit set", Flip(Good, i, 0x80)));
            // The low bit is flipped in punctuation only, because a digit would turn into another
            // valid number: 2 (hex 32) becomes 3 (hex 33). Punctuation breaks the syntax instead:
            // { becomes z, a quote becomes #, a colon becomes a semicolon.
            if ("{}[]\":,".Contains((char)Good[i]))
            {
                damaged.Add(($"punctuation at {i} flipped", Flip(Good, i, 0x01)));
            }
        }

        foreach ((string what, byte[] content) in damaged)
        {
            using var dir = new TempDataDir();
            File.WriteAllBytes(dir["prefs.json"], content);
            File.WriteAllBytes(dir["prefs.json.bak"], Backup);
            using var store = PreferenceStore.Open(dir.Path);
            // All variants share one test, so the message has to name the variant that failed.
            Assert.True(store.LoadedFrom == PreferenceSource.Backup && store.GetInt("coins") == 1, $"{what}: loaded {store.LoadedFrom}, coins {store.GetInt("coins")}");
            Assert.True(dir.Aside("prefs.json").Length == 1, $"{what}: not kept aside");
        }
    }

    /// <summary>
    /// Works on a clone, since Good is shared and a flip in place would carry over into the later
    /// variants.
    /// </summary>
    static byte[] Flip(byte[] bytes, int index, byte mask)
    {
        byte[] copy = (byte[])bytes.Clone();
        copy[index] ^= mask;
        return copy;
    }

    /// <summary>
    /// Here "ints" is an array, which format 1 would report as a wrong type. Expecting the
    /// newer-version warning therefore requires the format number to be judged before the sections.
    /// </summary>
    [Fact]
    public void AFileFromANewerVersionIsKeptAsideAndSaysSo()
    {
        using var dir = new TempDataDir();
        // Whatever a later format holds, it must not be read as ours.
        File.WriteAllBytes(dir["prefs.json"], B("""{"format":2,"ints":[["coins",9]],"texts":{}}"""));
        File.WriteAllBytes(dir["prefs.json.bak"], Backup);
        using var log = Log.Capture();

        using var store = PreferenceStore.Open(dir.Path);

        Assert.Equal(PreferenceSource.Backup, store.LoadedFrom);
        Assert.Equal(1, store.GetInt("coins"));
        Assert.Single(dir.Aside("prefs.json"));
        string line = Assert.Single(log.WarningsAbout(dir["prefs.json"] + " was written by"));
        Assert.Contains("newer version of Tarnwick Run (format 2; this version reads format 1)", line);
    }

    /// <summary>
    /// The directory must move with its contents, and the freed name must take a regular file: the
    /// Commit inside the block succeeds while the store is still open.
    /// </summary>
    [Fact]
    public void ADirectoryInPlaceOfTheFileIsMovedAside()
    {
        using var dir = new TempDataDir();
        Directory.CreateDirectory(dir["prefs.json"]);
        File.WriteAllText(Path.Combine(dir["prefs.json"], "inside"), "keep me");
        File.WriteAllBytes(dir["prefs.json.bak"], Backup);
        using var log = Log.Capture();

        using (var store = PreferenceStore.Open(dir.Path))
        {
            Assert.Equal(PreferenceSource.Backup, store.LoadedFrom);
            Assert.Equal(1, store.GetInt("coins"));
            store.SetInt("coins", 3);
            Assert.True(store.Commit());
        }

        string aside = Assert.Single(dir.Aside("prefs.json"));
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(dir[aside], "inside")));
        Assert.Contains("is a directory", Assert.Single(log.WarningsAbout(dir["prefs.json"] + " is unusable")));
        using var next = PreferenceStore.Open(dir.Path);
        Assert.Equal(3, next.GetInt("coins"));
    }

    /// <summary>
    /// The primary is cut inside its first field name; the backup is well-formed JSON with a text
    /// where an int belongs. Neither may contribute a value, hence the HasKey check.
    /// </summary>
    [Fact]
    public void WhenBothFilesAreBadBothAreKeptAsideAndTheStoreStartsFresh()
    {
        using var dir = new TempDataDir();
        File.WriteAllBytes(dir["prefs.json"], Good[..10]);
        File.WriteAllBytes(dir["prefs.json.bak"], B("""{"format":1,"ints":{"coins":"1"},"texts":{}}"""));
        using var log = Log.Capture();

        using (var store = PreferenceStore.Open(dir.Path))
        {
            Assert.Equal(PreferenceSource.Fresh, store.LoadedFrom);
            Assert.False(store.HasKey("coins"));
            store.SetInt("coins", 4);
        }

        Assert.Single(dir.Aside("prefs.json"));
        Assert.Single(dir.Aside("prefs.json.bak"));
        Assert.Single(log.WarningsAbout(dir["prefs.json.bak"] + " is unusable"));
        Assert.Single(log.WarningsAbout($"No usable preferences left in {dir.Path}"));
        using var next = PreferenceStore.Open(dir.Path);
        Assert.Equal(PreferenceSource.Primary, next.LoadedFrom);
        Assert.Equal(4, next.GetInt("coins"));
    }

    /// <summary>
    /// A stopped clock gives the three files the same timestamp, so only the counter can tell them
    /// apart: no suffix, then -2, then -3. The last one must hold "bad 2", as i starts at 0.
    /// </summary>
    [Fact]
    public void FilesKeptAsideInTheSameSecondGetDistinctNames()
    {
        using var dir = new TempDataDir();
        var clock = new StoppedClock(new DateTimeOffset(2031, 4, 5, 6, 7, 8, TimeSpan.Zero));
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(dir["prefs.json"], $"bad {i}");
            PreferenceStore.Open(dir.Path, clock).Dispose();
        }

        Assert.Equal(
            new[] { "prefs.json.corrupt-20310405-060708", "prefs.json.corrupt-20310405-060708-2", "prefs.json.corrupt-20310405-060708-3" },
            dir.Aside("prefs.json"));
        Assert.Equal("bad 2", File.ReadAllText(dir["prefs.json.corrupt-20310405-060708-3"]));
    }

    /// <summary>
    /// The temp file is itself a valid document with coins 1, so reading 2 proves that it was
    /// ignored and not merely unreadable.
    /// </summary>
    [Fact]
    public void AnUnfinishedSaveIsRemovedAndNotLoaded()
    {
        using var dir = new TempDataDir();
        File.WriteAllBytes(dir["prefs.json"], Good);
        File.WriteAllBytes(dir["prefs.json.tmp"], Backup);

        using var store = PreferenceStore.Open(dir.Path);

        Assert.Equal(PreferenceSource.Primary, store.LoadedFrom);
        Assert.Equal(2, store.GetInt("coins"));
        Assert.Equal(-40, store.GetInt("best"));
        Assert.Equal("Jo \"J\" é", store.GetString("name"));
        Assert.False(File.Exists(dir["prefs.json.tmp"]));
        Assert.Empty(dir.Aside("prefs.json"));
    }
}
