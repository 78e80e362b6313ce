/*
 * Holds the open page; CardTabsCloseSystem removes it when another main screen opens.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.CardTab;

[Context("Ui")]
[Unique]
public sealed class CardTabTypeComponent : IComponent
{
    public CardTabType Value;
}
