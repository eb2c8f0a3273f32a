using System.Numerics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

// Obstacles and coins from the pools, placed row by row from the level grid; power-ups and their spacing.
public sealed partial class TrackManager
{
    /// <summary>Spline progress from one grid row to the next.</summary>
    public const float RowStep = 0.0125f;

    /// <summary>Fills the pools one object per physics step behind the loading bar, then places the first level.</summary>
    IEnumerator<Wait> WaitAndLoadAllObs()
    {
        Theme theme = currentTheme ?? new Theme();
        // Each pool with the copies a run has out at once, and the loading bar's share once it is full.
        (Template? Template, Pool Pool, int Count, float Share)[] fills =
        [
            (theme.Truck, TruckList, 7, 5f), (theme.BusIdle, busIdleList, 20, 10f), (theme.busMove, busMoveList, 10, 15f),
            (theme.carIdle, carIdleList, 10, 20f), (theme.carMove, carMoveList, 5, 25f), (theme.HudleJump, hudleJumpList, 15, 35f),
            (theme.HudleDow, hudleDowList, 15, 45f), (theme.HudleTwoWay, hudleTwoWayList, 7, 50f), (coinPrefab, coinList, 120, 65f),
            (theme.Blocker, poleList, 15, 70f), (busThrible, busThribleList, 4, 75f), (busFwd, mvFwdBusList, 8, 75f),
        ];
        foreach ((Template? template, Pool pool, int count, float share) in fills)
        {
            yield return Wait.For(WaitAndLoadObjects(template, pool, count));
            progress = share;
        }
        // The gates share the triple buses' cursor, so there must be as many of them.
        yield return Wait.For(WaitAndLoadObjects(CR_Gate, Cr_GateList, busThribleList.Count));
        WarmUpRunContent();
        StartRoutine(WaitPlaceObsInStart());
    }

    /// <summary>Makes <paramref name="count"/> inactive copies under a holder named like the template, one per physics step.</summary>
    IEnumerator<Wait> WaitAndLoadObjects(Template? template, Pool vehicleList, int count)
    {
        if (template == null)
        {
            yield break;
        }
        SceneObject holder = World.Create(template.Name);
        for (int i = 0; i < count; i++)
        {
            SceneObject copy = template.Create(World, holder.Node);
            copy.SetActive(false);
            vehicleList.Insert(i, copy);
            yield return Wait.PhysicsStep;
        }
    }

    /// <summary>Deactivates every object of a pool and rewinds its cursor.</summary>
    public void MakeAllVehicleReset(Pool vehList) => vehList.Reset();

    /// <summary>The next object for obstacle number <paramref name="no"/>, or none for numbers without a pool.</summary>
    public SceneObject? getSpwanPrefab(int no)
    {
        switch ((ObstracleType)no)
        {
            case ObstracleType.Truck:
                return TruckList.Draw();
            case ObstracleType.BusIdle:
                return busIdleList.Draw();
            case ObstracleType.busMove:
                return Regather(ZoneInForce.AnimalsForMovers ? CopyUnderSpawned(elephant) : busMoveList.Draw());
            case ObstracleType.carIdle:
                return carIdleList.Draw();
            case ObstracleType.carMove:
                return Regather(ZoneInForce.AnimalsForMovers ? CopyUnderSpawned(rhino) : carMoveList.Draw());
            case ObstracleType.HudleJump:
                return hudleJumpList.Draw();
            case ObstracleType.HudleDow:
                return hudleDowList.Draw();
            case ObstracleType.HudleTwoWay:
                return hudleTwoWayList.Draw();
            case ObstracleType.Blocker:
                return poleList.Draw();
            case ObstracleType.Gate:
                return Cr_GateList.Draw();
            case ObstracleType.BusFwd:
                return mvFwdBusList.Draw();
            case ObstracleType.BusThrible:
                return Regather(busThribleList.Draw());
            default:
                return null;
        }
    }

    // A moving vehicle drawn again gathers the coins of its new place when the runner comes near.
    static SceneObject? Regather(SceneObject? drawn)
    {
        MovingBus? bus = drawn?.GetComponent<MovingBus>();
        if (bus != null)
        {
            bus.check = false;
        }
        return drawn;
    }

    // The loose copies a run lays again and again come from the pool and go back to it (see LetGo).
    SceneObject? CopyUnderSpawned(Template? template) => template == null ? null : copyPool.Take(template, World, SpawnedObjects);

    /// <summary>Places the loaded grid on the spline, one obstacle per physics step.</summary>
    public IEnumerator<Wait> GenerateObstracles(BezierSpline currentSpline, bool isYjun, bool halfPart)
    {
        int row = 0;
        float t = 0f;
        while (!(row >= rows || t >= 1f || (t >= 0.3f && currentSpline.pathType == PATHTYPE.JUNCTION) || (t > 0.7f && isYjun)))
        {
            xPos = -laneOffSet;
            for (int column = 0; column < colums; column++)
            {
                if (!(halfPart && t < 0.5f))
                {
                    posToPlace = currentSpline.GetPoint(t);
                    Quaternion rotation = Mathx.LookRotation(currentSpline.GetTangent(t), Vector3.UnitY);
                    int index = row * colums + column;
                    if (index < obstracleArray.Length)
                    {
                        ObstracleClass cell = obstracleArray[index];
                        if (!halfPart && cell._coinType != CoinType.None)
                        {
                            SpawnCoinPrefab(cell, posToPlace, rotation, xPos);
                        }
                        if (cell._obstracleType != ObstracleType.NONE)
                        {
                            SceneObject? obstacle = getSpwanPrefab((int)cell._obstracleType);
                            if (obstacle != null)
                            {
                                PlaceAlongLane(obstacle, posToPlace, rotation);
                                obstacle.SetActive(true);
                            }
                            yield return Wait.PhysicsStep;
                        }
                    }
                }
                xPos += laneOffSet;
            }
            t += RowStep;
            row++;
        }
        isGeneratingMap = false;
    }

    void PlaceAlongLane(SceneObject placed, Vector3 position, Quaternion rotation)
    {
        placed.Node.SetPositionAndRotation(position, rotation);
        placed.Node.Position = position + placed.Node.Right * xPos;
    }

    /// <summary>The coins of a cell's pattern, or its power-up when one is due.</summary>
    public void SpawnCoinPrefab(ObstracleClass obs, Vector3 position, Quaternion rotation, float _xPos)
    {
        switch (obs._coinType)
        {
            case CoinType.Down:
                _spawnCoin(position with { Y = 0.1f }, rotation, _xPos, 0);
                break;
            case CoinType.Up:
                _spawnCoin(position with { Y = 3.3f }, rotation, _xPos, 0);
                break;
            case CoinType.OnCar:
                _spawnCoin(position with { Y = 2f }, rotation, _xPos, 0);
                break;
            case CoinType.CurveDown:
                SpawnCoinArc(position, position.Y, rotation, _xPos);
                break;
            case CoinType.CurveUp:
                SpawnCoinArc(position, 3.3f, rotation, _xPos);
                break;
            case CoinType.PowerUp:
                SpawnPowerUp(position, rotation);
                break;
        }
    }

    // Nine coins, 2 apart, rising 0.6 a coin to the fifth and falling back: an arc over 16 of track.
    void SpawnCoinArc(Vector3 position, float height, Quaternion rotation, float _xPos)
    {
        for (int k = 0; k < 9; k++)
        {
            _spawnCoin(position with { Y = height }, rotation, _xPos, k);
            height += k < 4 ? 0.6f : -0.6f;
        }
    }

    void SpawnPowerUp(Vector3 position, Quaternion rotation)
    {
        // Between runs the runner still holds the last run's distance while the reset lays the next run's first
        // piece; that run has covered nothing yet, so its first power-up waits its 150 like every run's.
        bool betweenRuns = gameState is GameState.GAMEOVER or GameState.HOME;
        float distance = playerScript != null && !betweenRuns ? playerScript.m_TotalWorldDistance : 0f;
        if (distance <= powerupFreequency)
        {
            return;
        }
        SceneObject? powerUp = GetPoweUp();
        if (powerUp == null)
        {
            return;
        }
        PlaceAlongLane(powerUp, position, rotation);
        int spacing = distance < 2000f ? World.Random.Range(450, 549) : World.Random.Range(700, 899);
        powerupFreequency = distance + spacing;
    }

    /// <summary>Places the next coin of the pool; <paramref name="_zPos"/> is its place in an arc.</summary>
    public void _spawnCoin(Vector3 posSpawn, Quaternion rotation, float _xPos, int _zPos)
    {
        SceneObject? coin = coinList.CoinAtCursor();
        if (coin == null)
        {
            return;
        }
        PlaceAlongLane(coin, posSpawn, rotation);
        if (_zPos != 0)
        {
            coin.Node.Position += coin.Node.Forward * (2f * _zPos);
        }
        coin.SetActive(true);
        coinList.NextCoin();
    }

    /// <summary>A new power-up copy, drawn from the table; the daily letter takes a third while it is on offer.</summary>
    public SceneObject? GetPoweUp()
    {
        float x = World.Random.Value();
        if (canGiveWrd)
        {
            x *= 1.5f;
        }
        return CopyUnderSpawned(PowerUpFor(x));
    }

    /// <summary>The power-up template for a draw in [0, 1.5] (<see cref="PickUpTable"/>); above 1 only the daily letter.</summary>
    public Template? PowerUpFor(float x)
    {
        foreach (PickUp row in PickUpTable.Rows)
        {
            if (x <= row.UpTo)
            {
                return row.Template(this);
            }
        }
        return wordPrefab;
    }
}
