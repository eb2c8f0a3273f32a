using Tarnwick.Platform.Diagnostics;

namespace Tarnwick.Game;

// Which level grid comes next, and loading it onto a spline.
public sealed partial class TrackManager
{
    /// <summary>City levels switch between the static and the dynamic group after this much track.</summary>
    public const int CityGroupLength = 700;

    /// <summary>
    /// For tools only (the level checker's simulation), never set in the game: above 0 every level placed is this
    /// one; below 0 no level is placed at all; 0 leaves the choice to <see cref="SelectLevel"/>.
    /// </summary>
    public int toolLevel;

    /// <summary>Chooses, loads and starts placing a level on the spline; a turn gets its coin line instead.</summary>
    public void LoadLevel(BezierSpline spline, bool isYjun)
    {
        if (isGeneratingMap && levelGenerator != null)
        {
            isGeneratingMap = false;
            StopRoutine(levelGenerator);
        }
        if (spline.isTunnel || (playerScript != null && playerScript.mFlying) || !tutorialPld || toolLevel < 0)
        {
            return;
        }
        switch (spline.pathType)
        {
            case PATHTYPE.STRIGHT:
            case PATHTYPE.JUNCTION:
                isGeneratingMap = true;
                int n = toolLevel > 0 ? toolLevel : SelectLevel();
                currentLevel = n == 0 ? 1 : n;
                LoadDataFromLocal(currentLevel);
                bool halfPart = playerScript?.currentSpline != null
                    && playerScript.currentSpline.pathType == PATHTYPE.JUNCTION && !staticMap
                    || firstRunObs;
                levelGenerator = StartRoutine(GenerateObstracles(spline, isYjun, halfPart));
                break;
            case PATHTYPE.LEFT:
            case PATHTYPE.RIGHT:
                if (!spline.isYjun)
                {
                    StartRoutine(_MapToTurn(spline));
                }
                break;
        }
    }

    /// <summary>
    /// The next level number for the zone in force. The city alternates between its static and dynamic
    /// groups every 700 of track and never repeats a level; the first 1000 of a run draw easy static levels.
    /// </summary>
    public int SelectLevel()
    {
        firstRunObs = false;
        int n;
        switch (currentZone)
        {
            case 0:
                if (laneLength >= CityGroupLength)
                {
                    if (staticMap)
                    {
                        firstRunObs = true;
                    }
                    staticMap = !staticMap;
                    laneLength = 0;
                }
                float distance = playerScript != null ? playerScript.m_TotalWorldDistance : 0f;
                if (staticMap)
                {
                    n = distance < 1000f ? World.Random.Range(1, 6) : World.Random.Range(1, 30);
                }
                else
                {
                    n = World.Random.Range(31, 42);
                }
                laneLength += 80;
                while (n == pLvl)
                {
                    n = staticMap ? World.Random.Range(1, 30) : World.Random.Range(31, 42);
                }
                break;
            case 1:
                n = World.Random.Range(43, 57);
                break;
            case 2:
                n = World.Random.Range(58, 80);
                break;
            case 3:
                n = World.Random.Range(81, 103);
                break;
            default:
                n = 0;
                break;
        }
        pLvl = n;
        return n;
    }

    /// <summary>Loads level <paramref name="currentLevel"/>'s grid; a level without a file loads level 1.</summary>
    public void LoadDataFromLocal(int currentLevel)
    {
        // Level files never change while the game runs and nothing writes into a grid, so each is read and
        // parsed once (all of them while loading); a new piece then costs no file read and no allocation.
        if (loadedLevels.TryGetValue(currentLevel, out ObstracleClass[]? known))
        {
            obstracleArray = known;
            return;
        }
        string? text = World.Resources.LoadText("Levels/" + currentLevel) ?? World.Resources.LoadText("Levels/1");
        if (text == null)
        {
            Log.Error(currentLevel == 1
                ? "'Levels/1' does not exist; the level is left empty."
                : $"Neither 'Levels/{currentLevel}' nor 'Levels/1' exists; the level is left empty.");
        }
        ReadLevel(text ?? "", "Levels/" + currentLevel);
        loadedLevels[currentLevel] = obstracleArray;
    }

    readonly Dictionary<int, ObstracleClass[]> loadedLevels = new();

    /// <summary>Replaces the grid with a new one read from a level file's text.</summary>
    public void ProcessGameDataFromString(string mapText) => ReadLevel(mapText, "level text");

    readonly List<LevelGridProblem> levelProblems = new();

    // A damaged level still loads what it can; each problem is logged with the file and the place.
    void ReadLevel(string mapText, string source)
    {
        levelProblems.Clear();
        obstracleArray = LevelGrid.Parse(mapText, levelProblems);
        for (int i = 0; i < levelProblems.Count; i++)
        {
            Log.Warning($"Level '{source}': {levelProblems[i]}");
        }
    }
}
