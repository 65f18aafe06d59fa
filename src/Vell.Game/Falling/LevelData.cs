namespace Vell.Game.Falling;

/// <summary>The falling-block levels: from which score each applies, its fall interval and the coins it pays.</summary>
public static class LevelData
{
    public readonly record struct Model(int level, int score, float downTime, int reward);

    /// <summary>Ordered by score, lowest first.</summary>
    public static readonly IReadOnlyList<Model> LevelDatas = new Model[]
    {
        new(1, 0, 0.9f, 0),
        new(2, 1000, 0.65f, 1),
        new(3, 3000, 0.55f, 2),
        new(4, 8000, 0.5f, 3),
        new(5, 15000, 0.47f, 4),
        new(6, 25000, 0.45f, 5),
        new(7, 35000, 0.43f, 6),
        new(8, 50000, 0.4f, 7),
        new(9, 70000, 0.38f, 8),
        new(10, 100000, 0.35f, 9),
    };

    public static Model First => LevelDatas[0];

    /// <summary>The level with the highest starting score at or below <paramref name="score"/>; level 1 below zero.</summary>
    public static Model GetUpdateLevel(int score)
    {
        var found = First;
        foreach (var model in LevelDatas)
            if (model.score <= score) found = model;
        return found;
    }
}
