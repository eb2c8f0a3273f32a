using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Tarnwick.Platform.Storage;

/// <summary>One stored value: an int when <see cref="Text"/> is null, else a text.</summary>
internal readonly struct PreferenceValue
{
    public readonly string? Text;
    public readonly int Int;

    public PreferenceValue(int value)
    {
        Int = value;
        Text = null;
    }

    public PreferenceValue(string text)
    {
        Int = 0;
        Text = text;
    }
}

/// <summary>
/// The on-disk form: <c>{"format":1,"checksum":"sha256:…","ints":{...},"texts":{...}}</c>. Reading is strict:
/// anything our own writer would not produce (a wrong type, a number outside int range, a repeated key, a key that
/// is both an int and a text, a missing section, a checksum that does not match) makes the whole file unusable, so
/// that a damaged file is never half loaded. A file without a checksum (older, or edited by hand) is read as it is.
/// Unknown top-level fields are skipped.
/// </summary>
internal static class PreferenceFile
{
    internal const int Format = 1;

    static readonly JsonWriterOptions WriterOptions = new()
    {
        // Keep texts readable in the file; the file is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = true,
    };

    internal static Utf8JsonWriter CreateWriter(IBufferWriter<byte> output) => new(output, WriterOptions);

    internal static void Write(Utf8JsonWriter writer, Dictionary<string, PreferenceValue> values, PreferenceChecksum checksum)
    {
        Span<char> sum = stackalloc char[PreferenceChecksum.TextLength];
        checksum.Compute(values, sum);
        writer.WriteStartObject();
        writer.WriteNumber("format"u8, Format);
        writer.WriteString("checksum"u8, sum);
        writer.WriteStartObject("ints"u8);
        foreach (KeyValuePair<string, PreferenceValue> pair in values)
        {
            if (pair.Value.Text == null)
            {
                writer.WriteNumber(pair.Key, pair.Value.Int);
            }
        }
        writer.WriteEndObject();
        writer.WriteStartObject("texts"u8);
        foreach (KeyValuePair<string, PreferenceValue> pair in values)
        {
            if (pair.Value.Text != null)
            {
                writer.WriteString(pair.Key, pair.Value.Text);
            }
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>
    /// Fills <paramref name="into"/> from the file's bytes. Returns null on success, with <paramref name="hadChecksum"/>
    /// false for a file without one; otherwise the reason, with <paramref name="newerFormat"/> set when the file came
    /// from a later version, and <paramref name="into"/> left empty.
    /// </summary>
    internal static string? Read(ReadOnlySpan<byte> bytes, Dictionary<string, PreferenceValue> into, out int newerFormat, out bool hadChecksum)
    {
        newerFormat = 0;
        hadChecksum = false;
        into.Clear();
        string? reason;
        try
        {
            reason = ReadChecked(bytes, into, out newerFormat, out string? checksum);
            hadChecksum = checksum != null;
            if (reason == null && checksum != null && !Matches(into, checksum))
            {
                reason = "its checksum does not match its values (it was damaged, or edited without removing \"checksum\")";
            }
        }
        catch (JsonException e)
        {
            reason = $"it is not valid JSON ({e.Message})";
        }
        catch (InvalidOperationException)
        {
            // GetString on an escape that is not valid UTF-16 (a lone surrogate).
            reason = "it holds a text that cannot be decoded";
        }
        if (reason != null)
        {
            into.Clear();
        }
        return reason;
    }

    static bool Matches(Dictionary<string, PreferenceValue> values, string checksum)
    {
        var computer = new PreferenceChecksum();
        Span<char> sum = stackalloc char[PreferenceChecksum.TextLength];
        computer.Compute(values, sum);
        return sum.SequenceEqual(checksum);
    }

    static string? ReadChecked(ReadOnlySpan<byte> bytes, Dictionary<string, PreferenceValue> into, out int newerFormat, out string? checksum)
    {
        newerFormat = 0;
        checksum = null;
        if (bytes.IsEmpty)
        {
            return "it is empty";
        }
        if (!Utf8.IsValid(bytes))
        {
            return "it is not valid UTF-8 text";
        }

        // First pass: the whole document must be well formed, and its format known, before any entry is looked at,
        // so that a newer file is reported as newer whatever else it holds.
        var reader = new Utf8JsonReader(bytes);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            return "it does not hold a JSON object";
        }
        int format = 0;
        bool seenFormat = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("format"u8))
            {
                if (seenFormat)
                {
                    return "\"format\" appears twice";
                }
                seenFormat = true;
                reader.Read();
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out format))
                {
                    return "\"format\" is not a whole number";
                }
            }
            else if (reader.ValueTextEquals("checksum"u8))
            {
                if (checksum != null)
                {
                    return "\"checksum\" appears twice";
                }
                reader.Read();
                if (reader.TokenType != JsonTokenType.String)
                {
                    return "\"checksum\" is not a text";
                }
                checksum = reader.GetString()!;
            }
            else
            {
                reader.Read();
                reader.Skip();
            }
        }
        // Anything after the closing brace other than white space throws here.
        reader.Read();
        if (!seenFormat)
        {
            return "it has no \"format\" number";
        }
        if (format > Format)
        {
            newerFormat = format;
            return $"it was written by a newer version of Tarnwick Run (format {format}; this version reads format {Format})";
        }
        if (format < 1)
        {
            return $"its format number {format} is not one Tarnwick Run ever wrote";
        }

        reader = new Utf8JsonReader(bytes);
        reader.Read();
        bool seenInts = false, seenTexts = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool ints = reader.ValueTextEquals("ints"u8);
            if (!ints && !reader.ValueTextEquals("texts"u8))
            {
                reader.Read();
                reader.Skip();
                continue;
            }
            string section = ints ? "ints" : "texts";
            if (ints ? seenInts : seenTexts)
            {
                return $"\"{section}\" appears twice";
            }
            if (ints)
            {
                seenInts = true;
            }
            else
            {
                seenTexts = true;
            }
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                return $"\"{section}\" is not an object";
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                reader.Read();
                PreferenceValue value;
                if (ints)
                {
                    if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int number))
                    {
                        return $"the int \"{key}\" is not a whole number in int range";
                    }
                    value = new PreferenceValue(number);
                }
                else
                {
                    if (reader.TokenType != JsonTokenType.String)
                    {
                        return $"the text \"{key}\" is not a string";
                    }
                    value = new PreferenceValue(reader.GetString()!);
                }
                if (!into.TryAdd(key, value))
                {
                    bool sameSection = (into[key].Text == null) == ints;
                    return sameSection
                        ? $"the key \"{key}\" appears twice in \"{section}\""
                        : $"the key \"{key}\" is both an int and a text";
                }
            }
        }
        if (!seenInts)
        {
            return "it has no \"ints\" object";
        }
        if (!seenTexts)
        {
            return "it has no \"texts\" object";
        }
        return null;
    }
}
