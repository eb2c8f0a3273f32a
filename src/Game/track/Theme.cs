using System.Text.Json;
using Tarnwick.Platform;
using Tarnwick.Platform.Diagnostics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>One zone of a theme: its label, its length of track and the scenery of its straight pieces.</summary>
public sealed class Zone
{
    public string name = "";
    public int Length;
    public bool isContineous;
    public Template[] envAssets = [];
}

/// <summary>
/// A theme: the zone list, the turn scenery and the obstacle templates the pools are filled from.
///
/// The asset ("Data/CITY" is assets/Data/CITY.json) names templates of the scene's <see cref="TemplateSet"/>:
/// <code>
/// {
///   "zones": [
///     { "name": "City", "Length": 2400, "isContineous": false, "envAssets": ["cityBlockA", "cityBlockB"] },
///     ...                                  one entry per zone 0 to 4
///   ],
///   "curvEnvAssets": ["leftTurnChunk"],  "rightCurvEnvAssets": ["rightTurnChunk"],
///   "Truck": "truck", "BusIdle": "busIdle", "busMove": "busMove", "carIdle": "carIdle", "carMove": "carMove",
///   "HudleJump": "hurdleJump", "HudleDow": "hurdleRoll", "HudleTwoWay": "hurdleTwoWay", "Blocker": "pole"
/// }
/// </code>
/// Every key may be left out (an empty list, no template). A bad entry is logged with the file and the entry
/// and left out; the rest of the theme still loads.
/// </summary>
public sealed class Theme
{
    public List<Zone> zones = new();
    public Template[] curvEnvAssets = [];
    public Template[] rightCurvEnvAssets = [];
    public Template? Truck;
    public Template? BusIdle;
    public Template? busMove;
    public Template? carIdle;
    public Template? carMove;
    public Template? HudleJump;
    public Template? HudleDow;
    public Template? HudleTwoWay;
    public Template? Blocker;

    /// <summary>The resource path of a theme's asset.</summary>
    public static string PathOf(ThemeType type) => "Data/" + type;

    /// <summary>Loads a theme asset; a missing or unreadable asset gives an empty theme and a log line.</summary>
    public static Theme Load(Resources resources, string path, TemplateSet templates)
    {
        string? text = resources.LoadText(path);
        if (text == null)
        {
            Log.Error($"Theme '{path}': the asset is missing.");
            return new Theme();
        }
        return Parse(text, path, templates);
    }

    /// <summary>Builds a theme from the asset's text; <paramref name="path"/> names the asset in messages.</summary>
    public static Theme Parse(string text, string path, TemplateSet templates)
    {
        var theme = new Theme();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            Log.Error($"Theme '{path}': not readable JSON ({e.Message}).");
            return theme;
        }
        using (document)
        {
            var reader = new EntryReader(path, templates);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reader.Bad("(top level)", "must be an object");
                return theme;
            }
            if (root.TryGetProperty(nameof(zones), out JsonElement zoneList))
            {
                if (zoneList.ValueKind != JsonValueKind.Array)
                {
                    reader.Bad(nameof(zones), "must be a list");
                }
                else
                {
                    int i = 0;
                    foreach (JsonElement entry in zoneList.EnumerateArray())
                    {
                        theme.zones.Add(reader.Zone(entry, $"zones[{i}]"));
                        i++;
                    }
                }
            }
            theme.curvEnvAssets = reader.TemplateList(root, nameof(curvEnvAssets));
            theme.rightCurvEnvAssets = reader.TemplateList(root, nameof(rightCurvEnvAssets));
            theme.Truck = reader.OneTemplate(root, nameof(Truck));
            theme.BusIdle = reader.OneTemplate(root, nameof(BusIdle));
            theme.busMove = reader.OneTemplate(root, nameof(busMove));
            theme.carIdle = reader.OneTemplate(root, nameof(carIdle));
            theme.carMove = reader.OneTemplate(root, nameof(carMove));
            theme.HudleJump = reader.OneTemplate(root, nameof(HudleJump));
            theme.HudleDow = reader.OneTemplate(root, nameof(HudleDow));
            theme.HudleTwoWay = reader.OneTemplate(root, nameof(HudleTwoWay));
            theme.Blocker = reader.OneTemplate(root, nameof(Blocker));
        }
        return theme;
    }

    sealed class EntryReader(string path, TemplateSet templates)
    {
        public void Bad(string entry, string problem) => Log.Error($"Theme '{path}', entry {entry}: {problem}.");

        public Zone Zone(JsonElement element, string entry)
        {
            var zone = new Zone();
            if (element.ValueKind != JsonValueKind.Object)
            {
                Bad(entry, "must be an object");
                return zone;
            }
            if (element.TryGetProperty(nameof(zone.name), out JsonElement name))
            {
                if (name.ValueKind == JsonValueKind.String)
                {
                    zone.name = name.GetString() ?? "";
                }
                else
                {
                    Bad(entry + ".name", "must be a text");
                }
            }
            if (element.TryGetProperty(nameof(zone.Length), out JsonElement length))
            {
                if (length.ValueKind == JsonValueKind.Number && length.TryGetInt32(out int value) && value >= 0)
                {
                    zone.Length = value;
                }
                else
                {
                    Bad(entry + ".Length", "must be a whole number from 0 up");
                }
            }
            if (element.TryGetProperty(nameof(zone.isContineous), out JsonElement continuous))
            {
                if (continuous.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    zone.isContineous = continuous.GetBoolean();
                }
                else
                {
                    Bad(entry + ".isContineous", "must be true or false");
                }
            }
            zone.envAssets = TemplateList(element, nameof(zone.envAssets), entry + ".");
            return zone;
        }

        public Template[] TemplateList(JsonElement owner, string key, string prefix = "")
        {
            if (!owner.TryGetProperty(key, out JsonElement list))
            {
                return [];
            }
            if (list.ValueKind != JsonValueKind.Array)
            {
                Bad(prefix + key, "must be a list of template names");
                return [];
            }
            var found = new List<Template>();
            int i = 0;
            foreach (JsonElement item in list.EnumerateArray())
            {
                Template? template = Resolve(item, $"{prefix}{key}[{i}]");
                if (template != null)
                {
                    found.Add(template);
                }
                i++;
            }
            return found.ToArray();
        }

        public Template? OneTemplate(JsonElement owner, string key) =>
            owner.TryGetProperty(key, out JsonElement value) ? Resolve(value, key) : null;

        Template? Resolve(JsonElement value, string entry)
        {
            if (value.ValueKind != JsonValueKind.String)
            {
                Bad(entry, "must be a template name");
                return null;
            }
            string name = value.GetString() ?? "";
            Template? template = templates.Find(name);
            if (template == null)
            {
                Bad(entry, $"no template named '{name}'");
            }
            return template;
        }
    }
}
