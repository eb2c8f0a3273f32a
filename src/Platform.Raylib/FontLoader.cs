using System.Diagnostics;
using System.Text;
using Tarnwick.Platform.Diagnostics;

namespace Tarnwick.Platform.Raylib;

using Raylib_cs;

/// <summary>The interface font: a bold sans found through fontconfig, or raylib's built-in font.</summary>
internal sealed class LoadedFont : IDisposable
{
    byte[] utf8 = new byte[256];
    bool disposed;

    public LoadedFont(Font font, bool isDefault, string? path)
    {
        Font = font;
        IsDefault = isDefault;
        Path = path;
    }

    public Font Font { get; }
    public bool IsDefault { get; }
    public string? Path { get; }

    /// <summary>Gap between letters at a pixel size: none for a TrueType font, raylib's own for its pixel font.</summary>
    public float Spacing(float pixelSize) => IsDefault ? pixelSize / 10f : 0f;

    /// <summary>The text as NUL-terminated UTF-8 in a buffer kept for the next call; pin it for the native call.</summary>
    public byte[] Encode(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > utf8.Length)
        {
            utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        }
        int n = Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        return utf8;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        if (!IsDefault)
        {
            Raylib.UnloadFont(Font);
        }
    }
}

/// <summary>A font file's glyphs rasterised and packed into one atlas picture, still in memory: no GL needed yet.</summary>
internal sealed unsafe class RasterisedFont
{
    public required string Path { get; init; }
    public required int GlyphCount { get; init; }

    /// <summary>Null when the file could not be read as a font.</summary>
    public GlyphInfo* Glyphs { get; init; }
    public Rectangle* Recs { get; init; }
    public Image Atlas { get; init; }
}

internal static class FontLoader
{
    /// <summary>Glyphs are rasterised this big once; bilinear filtering then keeps them smooth at any size below.</summary>
    public const int AtlasPixelSize = 128;

    /// <summary>Pixels round each glyph in the atlas, as raylib leaves them round a TrueType font's.</summary>
    const int GlyphPadding = 4;

    static Task<RasterisedFont?>? preparing;

    /// <summary>
    /// Starts finding the font file and rasterising its glyphs in the background, so both run while the window
    /// opens; only the atlas's upload is left for <see cref="Load"/>.
    /// </summary>
    public static void StartPreparing() => preparing ??= Task.Run(() => FindBoldSans() is string path ? Rasterise(path) : null);

    public static LoadedFont Load()
    {
        StartPreparing();
        RasterisedFont? prepared = preparing!.Result;
        preparing = null;
        if (prepared != null)
        {
            LoadedFont? font = Upload(prepared);
            if (font != null)
            {
                return font;
            }
            Log.Warning($"Font {prepared.Path} could not be loaded; using raylib's built-in font.");
        }
        else
        {
            Log.Warning("No TrueType font found through fontconfig; using raylib's built-in font.");
        }
        return new LoadedFont(Raylib.GetFontDefault(), true, null);
    }

    static unsafe RasterisedFont Rasterise(string path)
    {
        int[] codepoints = Codepoints();
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new RasterisedFont { Path = path, GlyphCount = 0 };
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, AtlasPixelSize, wanted, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            return new RasterisedFont { Path = path, GlyphCount = 0 };
        }
        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasPixelSize, GlyphPadding, 0);
        DropGlyphImages(glyphs, codepoints.Length);
        FontAtlas.KeepCoverageOnly(ref atlas);
        return new RasterisedFont { Path = path, GlyphCount = codepoints.Length, Glyphs = glyphs, Recs = recs, Atlas = atlas };
    }

    static unsafe LoadedFont? Upload(RasterisedFont prepared)
    {
        if (prepared.Glyphs == null)
        {
            return null;
        }
        var font = new Font
        {
            BaseSize = AtlasPixelSize,
            GlyphCount = prepared.GlyphCount,
            GlyphPadding = GlyphPadding,
            Texture = FontAtlas.Upload(prepared.Atlas),
            Recs = prepared.Recs,
            Glyphs = prepared.Glyphs,
        };
        Raylib.UnloadImage(prepared.Atlas);
        if (!Raylib.IsFontValid(font))
        {
            Raylib.UnloadFont(font);
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new LoadedFont(font, false, prepared.Path);
    }

    /// <summary>
    /// Frees each glyph's own picture once the atlas holds them all: raylib reads those only to paint text into
    /// images on the processor, and the interface draws its text from the atlas. Unloading the font frees what it
    /// finds, so they are cleared.
    /// </summary>
    static unsafe void DropGlyphImages(GlyphInfo* glyphs, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
    }

    /// <summary>Printable ASCII, Latin-1 and a few signs the interface may use.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>(256);
        for (int c = 32; c <= 126; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c <= 255; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x20AC]);
        return list.ToArray();
    }

    /// <summary>fc-match, run directly (no shell) with a time limit; null when it is missing, slow or finds nothing.</summary>
    static string? FindBoldSans()
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add("sans:bold");
            using Process? process = Process.Start(info);
            if (process == null)
            {
                return null;
            }
            Task<string> output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                try
                {
                    process.Kill();
                }
                catch (InvalidOperationException)
                {
                }
                Log.Warning("fc-match took too long; using raylib's built-in font.");
                return null;
            }
            string file = output.Wait(1000) ? output.Result.Trim() : "";
            bool usable = file.Length > 0 && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
            return usable ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }
}
