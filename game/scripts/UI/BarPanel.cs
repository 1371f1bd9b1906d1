using System;
using Engine.Tweens;
using Engine.UI;
using TolvaGame.UI;
using Bus = TolvaGame.Core.Runtime.EventManager.EventManager;

/// <summary>The gold counter: follows the profile's gold through the gold event, counting to each new total.</summary>
public sealed class BarPanel : BaseUI
{
    private const float CountSeconds = 0.3f;

    public UiText txGold = null!;
    public int gold;

    private Tween _count;
    private Action<int>? _write;

    protected override void OnStart()
    {
        _write = WriteGold;
        gold = GameManager.Instance.PlayerProfiler.gold;
        WriteGold(gold);
        Bus.Instance.AddListener<GoldEvent>(ChangeGold);
    }

    public void ChangeGold(GoldEvent e)
    {
        // A count still running ends where it is; the new one starts from the last total.
        _count.Kill();
        int from = gold;
        gold = e.Gold;
        _count = Tweens.Int(from, e.Gold, CountSeconds, _write ??= WriteGold);
    }

    private void WriteGold(int value)
    {
        // The count runs every frame: the digits change in place, no string is made per step.
        txGold.SetNumber(value);
    }
}
