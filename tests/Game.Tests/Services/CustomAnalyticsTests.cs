using Strikefall.Game.Services;

namespace Strikefall.Game.Tests.Services;

public sealed class CustomAnalyticsTests
{
    private readonly GameTestHost _host = new();

    [Fact]
    public void DesignEventIsSentByNameAndLogged()
    {
        CustomAnalytics.logDesignEvent("User_Started_Playing_2");
        Assert.Equal("User_Started_Playing_2", Assert.Single(_host.World.Analytics.Events).Name);
        Assert.True(_host.Log.Contains("OstrelUtilities : Analytics: User_Started_Playing_2"));
    }

    [Fact]
    public void EventsAreAppendedToTheLocalFile()
    {
        var path = Path.Combine(Path.GetTempPath(), $"strikefall-analytics-{Guid.NewGuid():N}.log");
        try
        {
            _host.World.Analytics.FilePath = path;
            CustomAnalytics.logDesignEvent("a");
            CustomAnalytics.logDesignEvent("b");
            Assert.Equal(["0\ta", "0\tb"], File.ReadAllLines(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void AFailingServiceIsLoggedAndTheCallerCarriesOn()
    {
        var blocker = Path.Combine(Path.GetTempPath(), $"strikefall-not-a-folder-{Guid.NewGuid():N}");
        File.WriteAllText(blocker, "");
        try
        {
            _host.World.Analytics.FilePath = Path.Combine(blocker, "analytics.log");
            CustomAnalytics.logDesignEvent("User_Failed_Level_2");
            Assert.True(_host.Log.Contains("OstrelUtilities : Analytics: Error in Analytics: "));
            Assert.False(_host.Log.Contains("OstrelUtilities : Analytics: User_Failed_Level_2"));
        }
        finally
        {
            File.Delete(blocker);
        }
    }
}
