using System.Collections;
using Engine.Core;
using Engine.Coroutines;
using Engine.Objects;
using Engine.Tweens;
using Engine.UI;
using TolvaGame.RemoteConfig;
using TolvaGame.Tracking;
using ZEL.Ads;

/// <summary>
/// The loading scene's start-up sequence: waits (bounded) for the remote configuration and the
/// first app-open ad, starts the in-game ads and opens the main scene.
/// </summary>
public sealed class Loading : Behaviour
{
    private static readonly WaitSeconds HalfSecond = new(0.5f);

    public UiImage? slider;
    private float _time;

    protected override void OnStart() => StartRoutine(StartUp());

    protected override void OnUpdate() => _time += Time.DeltaTime;

    private IEnumerator StartUp()
    {
        // The render pipeline's batching switch has no counterpart: the desktop renderer batches on its own.
        if (slider is not null)
        {
            var bar = slider;
            Tweens.Float(bar.FillAmount, 1f, 20f, v => bar.FillAmount = v).SetTarget(bar);
        }

        _time = 0f;
        while (!RemoteConfigManager.Instance.isFetchSuccess && _time <= 10f)
        {
            yield return null;
        }

        TrackingManager.TrackUserProperty("is_developer", "false");
        GameManager.Instance.GameConfig.GetRemoteConfig();

        _time = 0f;
        while (!AdManager.Instance.IsLoaded(AdsType.AppOpen) && _time <= 10f)
        {
            yield return null;
        }

        AdManager.Instance.ShowAdsOpenFirt();
        yield return HalfSecond;
        AdManager.Instance.InitAdsInGame(true);
        yield return HalfSecond;
        Scenes.LoadScene(1);
    }
}
