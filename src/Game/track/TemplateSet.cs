using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// The templates a theme asset may name, by template name. The scene fills it; the theme loader looks its
/// names up here, since an asset file can only name a template, not hold one.
/// </summary>
public sealed class TemplateSet
{
    readonly Dictionary<string, Template> byName = new(StringComparer.Ordinal);

    public int Count => byName.Count;

    /// <summary>Adds a template under its own name, replacing one of the same name.</summary>
    public TemplateSet Add(Template template)
    {
        byName[template.Name] = template;
        return this;
    }

    public TemplateSet Add(params Template[] templates)
    {
        foreach (Template template in templates)
        {
            Add(template);
        }
        return this;
    }

    public Template? Find(string name) => byName.TryGetValue(name, out Template? found) ? found : null;
}
