using System.Runtime.CompilerServices;
using Framestead.Engine;
using Tarnwick.Framestead.EngineViews;

namespace Tarnwick.Game.Battles;

/// <summary>
/// On a popup that stops the battle while it is open (the pause panel, the settings): game time stands still from
/// the moment it opens in a running battle until it starts to close. Popups animate on unscaled time, so they
/// still open and close. Two such popups at once hold one pause.
/// </summary>
public sealed class PauseBattleWhileOpenView : UiEngineView, IOpenListener, IOpenRemovedListener
{
    private static readonly ConditionalWeakTable<EngineTime, Hold> s_holds = [];

    private bool _holding;

    protected override void Setup()
    {
        LinkedEntity.AddOpenListener(this);
        LinkedEntity.AddOpenRemovedListener(this);
        if (LinkedEntity.isOpen)
            OnOpen(LinkedEntity);
    }

    protected override void Cleanup()
    {
        if (LinkedEntity.isEnabled)
        {
            LinkedEntity.RemoveOpenListener(this);
            LinkedEntity.RemoveOpenRemovedListener(this);
        }

        Release();
    }

    public void OnOpen(UiEntity entity)
    {
        if (_holding || !Contexts.game.isActiveBattle)
            return;
        _holding = true;
        var hold = s_holds.GetOrCreateValue(Host.Time);
        if (hold.Count++ == 0)
        {
            hold.Scale = Host.Time.TimeScale;
            Host.Time.TimeScale = 0f;
        }
    }

    public void OnOpenRemoved(UiEntity entity) => Release();

    protected override void OnDestroy() => Release();

    private void Release()
    {
        if (!_holding)
            return;
        _holding = false;
        if (s_holds.TryGetValue(Host.Time, out var hold) && --hold.Count == 0)
            Host.Time.TimeScale = hold.Scale;
    }

    private sealed class Hold
    {
        public int Count;
        public float Scale = 1f;
    }
}
