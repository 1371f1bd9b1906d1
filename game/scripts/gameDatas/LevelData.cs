using System;

/// <summary>One level of a mode; what each count means belongs to the mode that reads it.</summary>
[Serializable]
public sealed class LevelData
{
    public int countAlly;
    public int countEnemy;
    public int countGrima;
    public int countObject;
    public int countDown;
    public int addTime;
    public int timeBreak;
    public bool showADSBreak;

    /// <summary>
    /// Metres of walk kept between a level's start places and where its AI threats spawn (the
    /// hunters, or the find-baby babies from their catchers): the level's grace at the start.
    /// 0: spawn anywhere.
    /// </summary>
    public float spawnDistance;

    /// <summary>An empty record, for the data loader and for fixtures.</summary>
    public LevelData()
    {
    }

    public LevelData(LevelData levelData)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        countAlly = levelData.countAlly;
        countEnemy = levelData.countEnemy;
        countGrima = levelData.countGrima;
        countObject = levelData.countObject;
        countDown = levelData.countDown;
        addTime = levelData.addTime;
        timeBreak = levelData.timeBreak;
        showADSBreak = levelData.showADSBreak;
        spawnDistance = levelData.spawnDistance;
    }
}
