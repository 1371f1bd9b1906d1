using System;
using Engine.Core;

/// <summary>Collect-object hunted by fish, in "map4" or "map5" with even odds on every load.</summary>
public sealed class FishGameController : BabyCollectGameController
{
    private static readonly CharactorType[] Hunters = { CharactorType.fish };

    public FishGameController()
    {
        countBlockPass = 4;
    }

    public override void CreateScene(GameType gameType, Action callback)
    {
        LoadScene(gameType, Rng.Range(0, 2) == 1 ? "map5" : "map4", callback);
        GameManager.Instance.SpriteDatas.ChangeSkyBox(2);
    }

    public override void LoadData()
    {
        charactorTypes = Hunters;
        base.LoadData();
    }
}
