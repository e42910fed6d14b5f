using System.Globalization;
using Orvanta.Hubkit;

namespace Wildbound.Tests.Rules;

public class InterstitialPacingTests
{
    [Theory]
    // first request answered, set up, seconds left, forced, rating prompt shown, one ready -> may show
    [InlineData(true, true, 0f, false, false, true, true)]
    [InlineData(true, true, -0.5f, false, false, true, true)]
    [InlineData(false, true, 0f, false, false, true, false)]
    [InlineData(false, true, 0f, true, false, true, false)]
    [InlineData(true, false, 0f, false, false, true, false)]
    [InlineData(true, true, 5f, false, false, true, false)]
    [InlineData(true, true, 5f, true, false, true, true)]
    [InlineData(true, true, 0f, false, true, true, false)]
    [InlineData(true, true, 0f, true, true, true, false)]
    [InlineData(true, true, 0f, false, false, false, false)]
    [InlineData(true, true, 0f, true, false, false, false)]
    public void An_interstitial_shows_only_when_every_condition_holds(bool answered, bool setUp, float left, bool force, bool prompt, bool ready, bool shows)
    {
        var p = new InterstitialPacing { FirstRequestAnswered = answered, SecondsLeft = left };
        Assert.Equal(shows, p.MayShow(setUp, force, prompt, ready));
    }

    /// <summary>
    /// A run of requests with an interval of 20 s: "wait S" lets real time pass, "ask" and "force"
    /// are requests expected to show (=show) or be answered at once (=none), "close" closes the
    /// interstitial on screen.
    /// </summary>
    [Theory]
    [InlineData("ask=none ask=none wait 20.1 ask=show")]
    [InlineData("wait 30 ask=none ask=show")]
    [InlineData("ask=none wait 19.9 ask=none wait 0.2 ask=show")]
    [InlineData("wait 25 ask=none ask=show close wait 5 ask=none wait 15.1 ask=show")]
    [InlineData("wait 25 ask=none ask=show close wait 5 force=show")]
    [InlineData("force=none force=show")]
    public void The_first_request_never_shows_and_the_interval_restarts_when_one_closes(string run)
    {
        var p = new InterstitialPacing();
        p.Restart(20f);
        var words = run.Split(' ');
        for (int i = 0; i < words.Length; i++)
        {
            var w = words[i];
            if (w == "wait")
            {
                float s = float.Parse(words[++i], CultureInfo.InvariantCulture);
                for (int f = 0; f < (int)MathF.Round(s * 60f); f++) p.Tick(1f / 60f);
            }
            else if (w == "close")
            {
                p.Restart(20f);
            }
            else
            {
                bool force = w.StartsWith("force", StringComparison.Ordinal);
                bool shows = p.MayShow(setUp: true, force, ratingPromptShown: false, ready: true);
                if (!shows) p.Answered();
                Assert.True(shows == w.EndsWith("=show", StringComparison.Ordinal), "step " + i + " of '" + run + "'");
            }
        }
    }
}
