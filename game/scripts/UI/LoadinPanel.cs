using Engine.Core;
using Engine.Tweens;
using Engine.UI;
using TolvaGame.UI;

/// <summary>The splash that covers a mode while it loads: time stands still for three real seconds.</summary>
public sealed class LoadinPanel : BaseUI
{
    public UiImage? icon;
    private Tween _delay;

    public void SetInfor(CharactorType charactorType)
    {
        if (icon is not null)
        {
            icon.Sprite = GameManager.Instance.SpriteDatas.GetSpriteCharactor(charactorType);
        }

        Show();
        Time.TimeScale = 0f;
        _delay.Kill();
        _delay = Tweens.Delay(3f, Done, ignoreTimeScale: true).SetTarget(this);
    }

    private void Done()
    {
        Time.TimeScale = 1f;
        Hide();
    }
}
