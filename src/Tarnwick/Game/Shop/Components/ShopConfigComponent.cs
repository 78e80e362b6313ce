/*
 * Makes the shop configuration available through a single Game entity.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Shop;

[Context("Game")]
[Unique]
[Config("ShopConfig", 10)]
public sealed class ShopConfigComponent : IComponent
{
    public IShopConfig Value = null!;
}
