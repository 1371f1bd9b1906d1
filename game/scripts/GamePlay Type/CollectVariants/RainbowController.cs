using System;

/// <summary>Collect-object in "map5" under another sky, hunted by the rainbow and orange monsters.</summary>
public sealed class RainbowController : BabyCollectGameController
{
    public const string SceneName = "map5";

    private static readonly CharactorType[] Hunters = { CharactorType.rainbow, CharactorType.orange };

    public RainbowController()
    {
        countBlockPass = 4;
    }

    public override void CreateScene(GameType gameType, Action callback)
    {
        LoadScene(gameType, SceneName, callback);
        GameManager.Instance.SpriteDatas.ChangeSkyBox(2);
    }

    public override void LoadData()
    {
        charactorTypes = Hunters;
        base.LoadData();
    }
}
