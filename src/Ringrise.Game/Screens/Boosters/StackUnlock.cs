using Ringrise.Game.Monetization;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Save;

namespace Ringrise.Game.Screens.Boosters;

/// <summary>
/// What a tap on a locked stack does: unlock it, paid with an ad bolt, else coins, else a rewarded
/// video. The stack's own badge shows which of the three the tap will take.
/// </summary>
public static class StackUnlock
{
    public const string VideoSubPlacement = "UnlockItem";

    public static void Offer(RingStack stack)
    {
        if (GameConstants.AdBoltCount > 0)
        {
            stack.Unlock(true);
            GameConstants.AdBoltCount -= 1;
        }
        else if (GameConstants.Coins >= stack.unlockPrice)
        {
            stack.Unlock(true);
            GameConstants.Coins -= stack.unlockPrice;
        }
        else
        {
            // By the time the video ends the stack may be back in its pool, or unlocked already.
            ScreenAds.Current.showRewardedVideoAds(Revora.Placeholders.Reward, VideoSubPlacement, () =>
            {
                if (!stack.IsDestroyed && stack.isLocked) stack.Unlock(true);
            });
        }
    }
}
