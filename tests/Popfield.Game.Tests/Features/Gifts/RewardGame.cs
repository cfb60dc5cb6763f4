using Popfield.Game.Data;
using Popfield.Game.Features.Gifts;
using Popfield.Game.Features.Spin;
using Popfield.Game.Tests.Fixtures;

namespace Popfield.Game.Tests.Features.Gifts;

/// <summary>
/// The hosted game (<see cref="TestGame.Hosted"/>) as the gift and reward tests start it: a first
/// start with the levels won written in right after it, the sample
/// ads replaced by <see cref="TestGame.Ads"/> unless asked for, today's login gift claimed and the
/// day's quest dialog taken as seen (so the map stands alone), the coin videos' day in UTC and
/// sounds recorded.
/// </summary>
public static class RewardGame
{
    /// <param name="seed">Written into the player's records right after the start.</param>
    public static TestGame Start(int finished = 0, DateTime? now = null, Action<Singletons>? seed = null, bool sampleAds = false, long seedNumber = 5) =>
        TestGame.Hosted(new HostedOptions
        {
            Start = now ?? new HostedOptions().Start,
            Finished = finished,
            LoginGiftClaimed = true,
            QuestSeen = true,
            FirstStart = true,
            Records = seed,
            Started = g => g.FreeCoins.Zone = TimeZoneInfo.Utc,
            SampleAds = sampleAds,
            Seed = seedNumber,
            RecordAudio = true,
        });

    extension(TestGame g)
    {
        public GiftsFeature Gifts => g.Root.Features.Feature<GiftsFeature>()!;

        public SpinFeature Spin => g.Root.Features.Feature<SpinFeature>()!;

        public DataGift Gift => g.Data.Get<DataGift>()!;

        public DataFreeCoins FreeCoins => g.Data.Get<DataFreeCoins>()!;

        /// <summary>The analytics key of the player's current level, which reward events carry.</summary>
        public string LevelKey => Popfield.Game.Analytics.BubbleAnalytics.MainLevelEventKey(g.Progress.GetNowAbsoluteProgress());

        /// <summary>Shows the map again (as coming back from a level does), so that it refreshes its buttons.</summary>
        public void ReshowMap()
        {
            g.Map.Show(false);
            g.Settle();
        }
    }
}
