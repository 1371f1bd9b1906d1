/*
 * Fills the find-baby widgets on request: a full refresh sets family, babies and character icon, a
 * lighter call rewrites the baby fraction alone, and the countdown writes on change.
 */
using Engine.Objects;
using Engine.UI;

/// <summary>The find-baby group, shared by both find-baby modes: the family, the babies found, the countdown.</summary>
public sealed partial class InGamePanel
{
    public UiText? txcountFamily;
    public UiText? txcountBabyFindbaby;
    public UiText? txcountDownFindbaby;
    public SceneObject? iconPlayerGrima;

    private int _shownCountDownFindBaby = int.MinValue;

    public void CoundDownFindBaby(int count) => WriteTime(txcountDownFindbaby, ref _shownCountDownFindBaby, count);

    public void ShowDataFindBaby(int countFamily, int countBaby, int countBabyMax)
    {
        SetNumber(txcountFamily, countFamily);
        SetFraction(txcountBabyFindbaby, countBaby, countBabyMax);
        // Decided only in this call; a later baby count update leaves the icon as it was.
        iconPlayerGrima?.SetActive(PlayerIsGrima());
    }

    public void UpdateCountbaby(int count, int countBabyMax) => SetFraction(txcountBabyFindbaby, count, countBabyMax);
}
