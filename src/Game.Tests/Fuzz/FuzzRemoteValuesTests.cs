using System.Text;
using DanceEngine;
using DanceEngine.Fuzzing;
using DanceServices;
using Xunit;

namespace DressUpDance.Tests;

/// <summary>
/// Hostile remote values served by a local HTTP server: damaged bodies, values of the wrong kind,
/// extreme numbers and odd statuses. The table is filled when the answer is an object of plain
/// values and falls over to the built-in values otherwise, with a log line either way; the ads then
/// run on whatever was read without an exception escaping.
/// </summary>
public class FuzzRemoteValuesTests
{
    private static readonly int[] s_statuses = { 200, 200, 200, 200, 200, 200, 204, 301, 404, 500, 503 };

    /// <summary>The body as the game receives it: the server sends UTF-8, so a lone surrogate arrives as U+FFFD.</summary>
    private static string Sent(string body) => Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(body));

    [Fact]
    public void Damaged_remote_answers_fill_the_table_or_fail_over_and_the_ads_keep_running()
    {
        int ready = 0, failedOver = 0;
        Fuzz.Run("remote values", seed: 6000, cases: 60, m =>
        {
            // Half the answers are damaged at random, half have one value changed (which keeps more of them readable).
            string body = m.Random.Next(2) == 0 ? m.Mutate(AdsWorld.AllOn) : m.TryEditJson(AdsWorld.AllOn, out var edited) ? edited : AdsWorld.AllOn;
            int status = m.Pick(s_statuses);
            using var w = new AdsWorld(remote: "{}");
            w.Server!.Handler = () => new Reply(status, body);

            w.StartAds();

            var fb = w.Firebase;
            // A 204 answer has no body, which is not an object.
            bool plain = status is >= 200 and <= 299 and not 204 && RemoteConfigClient.Parse(Sent(body), out _) != null;
            var expected = plain ? MyFirebase.TableState.Ready : MyFirebase.TableState.FailedOver;
            Assert.True(expected == fb.State, $"HTTP {status}: expected {expected}, got {fb.State}; log: {string.Join(" | ", w.World.Lines.ConvertAll(l => l.text))}");
            if (plain) ready++;
            else
            {
                failedOver++;
                Assert.Contains(w.World.Lines, l => l.level == LogLevel.Warning && l.text.StartsWith("remote settings fetch failed", StringComparison.Ordinal));
            }
            foreach (var (key, _) in MyFirebase.Keys)
            {
                fb.GetIntValue(key);
                fb.GetBooleanValue(key);
                Assert.NotNull(fb.GetStringValue(key));
            }

            // Ads on whatever was read: requests, shows, closes and time passing.
            for (int i = 0; i < 6; i++)
            {
                w.Ads.ShowInterstitial();
                w.Ads.ShowRewardAds(_ => { });
                w.Run(1.5);
                if (w.Overlay?.Current != null && w.Overlay.CloseButton.GameObject.ActiveInHierarchy) w.TapClose();
                w.Away(m.Random.Next(2) == 0 ? 5 : 60);
            }
            Assert.True(Guard.ErrorCount == 0, Guard.LastError?.ToString());
        });
        Assert.True(ready > 5 && failedOver > 5, $"{ready} ready, {failedOver} failed over");
    }
}
