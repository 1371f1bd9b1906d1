using Engine.Core;
using Engine.Tweens;
using Engine.UI;
using TolvaGame.UI;

/// <summary>The splash that covers a mode while it loads: time stands still for three real seconds.</summary>
public sealed class LoadinPanel : BaseUI
{
    private const float SplashSeconds = 3f;

    public UiImage? icon;

    private Tween _delay;

    public void SetInfor(CharactorType charactorType)
    {
        if (icon is not null)
        {
            icon.Sprite = GameManager.Instance.SpriteDatas.GetSpriteCharactor(charactorType);
        }

        Time.TimeScale = 0f;

        // A second splash inside the first one's time runs its own full three seconds.
        _delay.Kill();
        _delay = Tweens.Delay(SplashSeconds, Done, ignoreTimeScale: true).SetTarget(this);
        Show();
    }

    private void Done()
    {
        Time.TimeScale = 1f;
        Hide();
    }
}
