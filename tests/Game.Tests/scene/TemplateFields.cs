using System.Reflection;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests;

/// <summary>A template by the name of its field, for tables of cases that name templates with nameof.</summary>
static class TemplateFields
{
    static readonly Type[] Owners = [typeof(PieceTemplates), typeof(ObstacleTemplates), typeof(ForestTemplates), typeof(PickupTemplates)];

    /// <summary>The forest's dressed obstacles share their names with the plain ones: <paramref name="forest"/> picks them.</summary>
    public static Template Named(string name, bool forest = false)
    {
        if (forest)
        {
            return (Template)typeof(ForestTemplates).GetField(name)!.GetValue(null)!;
        }
        foreach (Type owner in Owners)
        {
            FieldInfo? field = owner.GetField(name);
            if (field != null)
            {
                return (Template)field.GetValue(null)!;
            }
        }
        throw new ArgumentException($"no template field {name}");
    }
}
