namespace Tarnwick.Game;

/// <summary>The templates a theme asset may name, under the names the asset uses.</summary>
public static class ThemeTemplates
{
    /// <summary>
    /// The city's chunks and the obstacles, then every zone's chunks, the forest-dressed obstacles (replacing the
    /// plain ones of the same name) and the turn scenery.
    /// </summary>
    public static TemplateSet All()
    {
        var set = new TemplateSet();
        for (int i = 0; i < Models.CityChunkCount; i++)
        {
            set.Add(ObstacleTemplates.Look(Models.CityChunk(i)));
        }
        set.Add(ObstacleTemplates.Truck, ObstacleTemplates.BusIdle, ObstacleTemplates.busMove, ObstacleTemplates.carIdle, ObstacleTemplates.carMove,
            ObstacleTemplates.HudleJump, ObstacleTemplates.HudleDow, ObstacleTemplates.HudleTwoWay, ObstacleTemplates.Blocker);
        ZoneTemplates.AddTo(set);
        set.Add(ForestTemplates.HudleJump, ForestTemplates.HudleDow, ForestTemplates.HudleTwoWay, ForestTemplates.Blocker,
            ForestTemplates.BusIdle, ForestTemplates.busMove, ForestTemplates.carIdle, ForestTemplates.carMove);
        for (int i = 0; i < Models.TurnChunkCount; i++)
        {
            set.Add(ObstacleTemplates.Look(Models.TurnChunk(-1, i)), ObstacleTemplates.Look(Models.TurnChunk(1, i)));
        }
        return set;
    }
}
