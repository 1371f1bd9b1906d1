using Engine.Core;
using Engine.Sdk;
using Engine.Sdk.Push;
using TolvaGame.Core.Runtime.Singleton;

/// <summary>Registers with the push service when it starts; tokens and messages are received and dropped.</summary>
[Singleton("NotificationManager", true)]
public class NotificationManager : Singleton<NotificationManager>
{
    protected override void Init()
    {
    }

    protected override void OnStart()
    {
        IPushSdk push = Sdks.Current.Push;
        push.TokenReceived += OnTokenReceived;
        push.MessageReceived += OnMessageReceived;
        Log.Info("Firebase Message");
    }

    public void OnTokenReceived(object? sender, PushTokenEventArgs token)
    {
    }

    public void OnMessageReceived(object? sender, PushMessageEventArgs e)
    {
    }
}
