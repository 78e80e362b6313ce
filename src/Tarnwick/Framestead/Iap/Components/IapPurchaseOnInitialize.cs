/*
 * Plain flag without events or cleanup, so it stays until removed.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Iap;

[Context("Game")]
public sealed class IapPurchaseOnInitialize : IComponent;
