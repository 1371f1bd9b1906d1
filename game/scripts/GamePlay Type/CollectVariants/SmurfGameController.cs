/*
 * Varies the collect game only by its scene, sky box and hunters; the rest of the level comes from
 * the base class.
 */
using System;

/// <summary>Collect-object in "map4" under another sky, hunted by the blue cats.</summary>
public sealed class SmurfGameController : BabyCollectGameController
{
    public const string SceneName = "map4";

    private static readonly CharactorType[] Hunters = { CharactorType.smurf_cat };

    public SmurfGameController()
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
        // Assigned ahead of the base call, so the hunters are already chosen when the level is set
        // up.
        charactorTypes = Hunters;
        base.LoadData();
    }
}
