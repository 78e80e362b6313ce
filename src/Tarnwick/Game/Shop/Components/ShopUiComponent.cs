/*
 * Flags a Ui entity; it carries no value and raises no events.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Shop;

[Context("Ui")]
public sealed class ShopUiComponent : IComponent;
