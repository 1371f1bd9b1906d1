using Engine.Core;
using Engine.Objects;
using Engine.UI;

/// <summary>Flies reward icons from where a reward was claimed to the gold counter.</summary>
public sealed class ParticleAttractorManager : Behaviour
{
    private const int GoldIcons = 10;
    private const float GoldSpread = 30f;
    private const float FlySeconds = 1f;

    public Transform? destination;
    public FlyInEffect? ParticleAttractor;

    public void SpawnReward(RewardInfor rewardInfor, Transform source)
    {
        var effect = ParticleAttractor;
        var from = source.SceneObject.GetComponent<UiRect>();
        var to = destination?.SceneObject.GetComponent<UiRect>();
        if (effect is null || from is null || to is null || !from.TryGetScreenCenter(out _) || !to.TryGetScreenCenter(out _))
        {
            // Only the flight is lost: the reward itself has already been credited.
            Log.Warning("ParticleAttractorManager: no fly-in effect, source or destination widget");
            return;
        }

        bool gold = rewardInfor.rewardType == RewardType.Gold;
        effect.Sprite = GameManager.Instance.SpriteDatas.GetSpriteReward(rewardInfor.rewardType, rewardInfor.value);
        effect.Play(gold ? GoldIcons : 1, from, to, gold ? GoldSpread : 0f, FlySeconds);
    }
}
