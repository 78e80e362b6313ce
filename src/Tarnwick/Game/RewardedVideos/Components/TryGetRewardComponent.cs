/*
 * Flag on a gate that is waiting for a rewarded ad; adding it triggers RewardedVideoSystem.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.RewardedVideos;

[Context("Game")]
public sealed class TryGetRewardComponent : IComponent;
