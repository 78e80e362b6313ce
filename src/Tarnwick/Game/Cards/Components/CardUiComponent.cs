/*
 * Tags collection entries so CardUiCleanupSystem can end them on close.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Cards;

[Context("Ui")]
public sealed class CardUiComponent : IComponent;
