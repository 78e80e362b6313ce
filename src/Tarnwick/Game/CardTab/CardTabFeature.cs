using Framestead.Ecs;

namespace Tarnwick.Game.CardTab;

/// <summary>
/// The collection tab: the "CardTab" feature entity follows the four collections (locked while all are, red dot
/// and tutorial pointer from theirs), and the open tab screen ends when another main screen opens.
/// </summary>
public sealed class CardTabFeature : Feature
{
    public CardTabFeature(Contexts contexts)
        : base(nameof(CardTabFeature))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        Add(new CardTabInitializeSystem(contexts));
        Add(new CardTabVisibleSystem(contexts));
        Add(new CardTabsCloseSystem(contexts));
        Add(new CardTabUnlockSystem(contexts));
        Add(new CardTabNotificationSystem(contexts));
        Add(new CardTabTutorialSystem(contexts));
    }
}
