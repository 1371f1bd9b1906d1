/*
 * Writes the collect widgets through the text helpers shared by the whole class; the countdown
 * skips a repeated value, while the two fractions are rewritten on each call.
 */
using Engine.Objects;
using Engine.UI;

/// <summary>The collect group, shared by the collect mode, its variants and the parkour: what to collect, the deliveries, the allied babies, the countdown.</summary>
public sealed partial class InGamePanel
{
    public UiText? txtitleCollect;
    public UiText? txCountBabyCollect;
    public UiText? txCountDownCollect;
    public UiText? txCountBlockCollect;
    public UiImage? IconObj;
    public SceneObject? IconPlayerGrimaCollect;

    /// <summary>
    /// Starts at a value no real countdown takes, so the first count is written; 75 then shows as
    /// 01:15.
    /// </summary>
    private int _shownCountDownCollect = int.MinValue;

    public void CoundDownBabyCollect(int count) => WriteTime(txCountDownCollect, ref _shownCountDownCollect, count);

    public void SetInforCollectObj(ObjectCollectType objectCollectType)
    {
        var gm = GameManager.Instance;
        if (IconObj is not null)
        {
            IconObj.Sprite = gm.SpriteDatas.GetCollectObj(objectCollectType);
        }

        SetText(txtitleCollect, "Collect the " + gm.DescriptionData.GetNameCollectObject(objectCollectType));
        // Reads the character at this moment, so the player must already exist: with none alive
        // the icon is hidden.
        IconPlayerGrimaCollect?.SetActive(PlayerIsGrima());
    }

    public void ShowDataBabyCollect(int countBabyCur, int countBabyMax) => SetFraction(txCountBabyCollect, countBabyCur, countBabyMax);

    public void CountBlock(int blockCur, int blockMax) => SetFraction(txCountBlockCollect, blockCur, blockMax);
}
