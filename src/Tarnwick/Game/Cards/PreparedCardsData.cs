namespace Tarnwick.Game.Cards;

/// <summary>The cards a card offer will grant, drawn in advance. Later features add its fields.</summary>
public sealed class PreparedCardsData;
