namespace Tarnwick.Game;

/// <summary>One cell of a level grid: the obstacle standing in it and the coins lying in it.</summary>
public sealed class ObstracleClass
{
    public ObstracleType _obstracleType;
    public CoinType _coinType;

    public ObstracleClass()
    {
    }

    public ObstracleClass(CoinType coinType, ObstracleType obstracleType)
    {
        _coinType = coinType;
        _obstracleType = obstracleType;
    }

    public override string ToString() => $"{_coinType}/{_obstracleType}";
}
