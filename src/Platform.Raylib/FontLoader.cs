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

internal static class FontLoader
{
    /// <summary>Glyphs are rasterised this big once; bilinear filtering then keeps them smooth at any size below.</summary>
    public const int AtlasPixelSize = 128;

    static Task<string?>? lookup;

    /// <summary>Starts looking for the font file in the background, so the search runs while the window opens.</summary>
    public static void StartLookup() => lookup ??= Task.Run(FindBoldSans);

    public static LoadedFont Load()
    {
        StartLookup();
        string? path = lookup!.Result;
        lookup = null;
        if (path != null)
        {
            LoadedFont? font = TryLoad(path);
            if (font != null)
            {
                return font;
            }
            Log.Warning($"Font {path} could not be loaded; using raylib's built-in font.");
        }
        else
        {
            Log.Warning("No TrueType font found through fontconfig; using raylib's built-in font.");
        }
        return new LoadedFont(Raylib.GetFontDefault(), true, null);
    }

    static LoadedFont? TryLoad(string path)
    {
        int[] codepoints = Codepoints();
        Font font = Raylib.LoadFontEx(path, AtlasPixelSize, codepoints, codepoints.Length);
        Font fallback = Raylib.GetFontDefault();
        if (!Raylib.IsFontValid(font) || font.Texture.Id == fallback.Texture.Id || font.GlyphCount == 0)
        {
            return null;
        }
        DropGlyphImages(font);
        font.Texture = FontAtlas.AlphaOnly(font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new LoadedFont(font, false, path);
    }

    /// <summary>
    /// Frees the copy of every glyph raylib keeps beside the atlas: it is only read to paint text into images on the
    /// CPU, and the interface draws its text from the atlas. Unloading the font frees what it finds, so they are cleared.
    /// </summary>
    static unsafe void DropGlyphImages(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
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
