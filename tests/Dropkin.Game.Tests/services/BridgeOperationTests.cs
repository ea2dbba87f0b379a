/*
 * Checks how the CompanySDKInterfaces operations translate into calls on the publisher's classes:
 * which method is reached, in what argument order, and what comes back. Three recording classes
 * for statistics, acquisition and AB tests are registered on one host, and each accepts only the
 * signatures listed for it here. The operations are static and find the host through GameContext,
 * so the constructor attaches it and Dispose detaches it first.
 */
using Dropkin.Engine;
using Dropkin.Game.Tests.Fakes;

namespace Dropkin.Game.Tests.Services;

/// <summary>The publisher's methods take some arguments in another order than the game's operations do.</summary>
public sealed class BridgeOperationTests : IDisposable
{
    private static readonly Type S = typeof(string);

    private readonly RecordingBridgeClass statistics = new RecordingBridgeClass(CompanySDKInterfaces.Statistics.className)
        .Accepts("init")
        .Accepts("upload105Statistics", typeof(int), S, S, S, S, S, S)
        .Accepts("upload101Statistics", typeof(int), S, S, S, S, typeof(bool))
        .Accepts("upload59Statistics", S, S, S, typeof(int), S, S, S, S, S, S);
    private readonly RecordingBridgeClass buySdk = new RecordingBridgeClass(CompanySDKInterfaces.BuySDK.className)
        .Accepts("init", typeof(int), S, S, S, typeof(bool))
        .Returns("getChannel", "campaign-7")
        .Returns("getUserType", 3);
    private readonly RecordingBridgeClass abTest = new RecordingBridgeClass(CompanySDKInterfaces.ABTest.className)
        .Accepts("fectch", S, S, typeof(int[]), typeof(int), S)
        .Returns("getStringCfgValue", "2", S);
    private readonly GameHost host;

    public BridgeOperationTests()
    {
        host = new GameHost(new HostOptions
        {
            Clock = new FixedClock(default),
            Services = [new PhoneServices { BridgeClasses = b =>
            {
                statistics.Register(b);
                buySdk.Register(b);
                abTest.Register(b);
            } }],
        });
        GameContext.Attach(host);
    }

    public void Dispose()
    {
        GameContext.Detach();
        host.Dispose();
    }

    /// <summary>
    /// Each row holds a label, the operation to run, the expected method and its expected
    /// arguments. Operation 105 swaps two values: "2", "" goes in and "", "2" comes out. Operation
    /// 101 keeps its order. Operation 59 joins its objects with '#', so a, b, c becomes "a#b#c",
    /// while a single object gets no separator.
    /// </summary>
    public static TheoryData<string, Action, string, object?[]> Statistics => new()
    {
        {
            "advert event: tab id before entrance",
            () => CompanySDKInterfaces.Statistics.Upload105Statistics(503, "ad_requst_re", "unit-1", "2", "", "50", "1"),
            "upload105Statistics", [503, "ad_requst_re", "unit-1", "", "2", "50", "1"]
        },
        {
            "101: entrance and tab id as given",
            () => CompanySDKInterfaces.Statistics.Upload101Statistics(2053, "op", "obj", "entrance", "tab", true),
            "upload101Statistics", [2053, "op", "obj", "entrance", "tab", true]
        },
        {
            "59 with a list of objects",
            () => CompanySDKInterfaces.Statistics.Upload59Statistics("7", ["a", "b", "c"], "op", 1, "e", "p", "ass", "r", "o", "t"),
            "upload59Statistics", ["7", "a#b#c", "op", 1, "e", "p", "ass", "r", "o", "t"]
        },
        {
            "59 with one object",
            () => CompanySDKInterfaces.Statistics.Upload59Statistics("7", ["a"], "op", -1, "", "", "", "", "", ""),
            "upload59Statistics", ["7", "a", "op", -1, "", "", "", "", "", ""]
        },
    };

    [Theory]
    [MemberData(nameof(Statistics))]
    public void A_statistic_reaches_its_method_with_the_arguments_in_the_phone_order(string what, Action call, string method, object?[] expected)
    {
        call();
        var got = Assert.Single(statistics.Calls);
        Assert.Equal(method, got.Method);
        // SequenceEqual lets a failure print the row's label and the recorded call. It compares
        // elements with Equals, which suits the numbers, strings and booleans used here; an array
        // among the arguments would be compared by reference and fail.
        Assert.True(expected.SequenceEqual(got.Args), $"{what}: {got}");
    }

    [Fact]
    public void Statistics_init_passes_no_app_id_and_marks_the_class_started_for_this_host_only()
    {
        // The class accepts only an "init" without parameters, so the app id given here must be
        // dropped on the way.
        CompanySDKInterfaces.Statistics.Init("");
        Assert.Equal("init", Assert.Single(statistics.Calls).Method);
        Assert.Empty(statistics.Calls[0].Args);
        Assert.True(CompanySDKInterfaces.Statistics.DidInit);

        using var next = new GameHost(new HostOptions { Clock = new FixedClock(default) });
        // DidInit belongs to the attached host: after Init on the first one it reads true, and
        // attaching a fresh host makes it read false again.
        GameContext.Attach(next);
        Assert.False(CompanySDKInterfaces.Statistics.DidInit);
    }

    [Fact]
    public void Acquisition_and_AB_answers_are_passed_on_unchanged()
    {
        // The protocol id reaches the class as 2052, with the other four arguments in the order
        // given. The call after this one uses the four-argument form, which must add nothing to
        // the recorded calls.
        CompanySDKInterfaces.BuySDK.Init(CompanySdkID.IDForProtocol45, "413", "P", "A", false);
        CompanySDKInterfaces.BuySDK.Init(1, "afkey", "appid", "413");
        CompanySDKInterfaces.ABTest.Fectch("ABTestManager", "OnFetchFinish", [724], 3, "campaign-7");

        // The older start-up form reaches nothing.
        Assert.Equal(new object[] { 2052, "413", "P", "A", false }, Assert.Single(buySdk.Calls).Args);
        Assert.Equal("campaign-7", CompanySDKInterfaces.BuySDK.GetChannel());
        Assert.Equal(3, CompanySDKInterfaces.BuySDK.GetUserType());
        Assert.Equal("2", CompanySDKInterfaces.ABTest.GetStringCfgValue("difficulty_number"));
        // Fectch ran before the configuration value was read, so its call is at index 0 whether or
        // not reads are recorded too.
        var fetch = abTest.Calls[0];
        // Assert.Equal compares the nested id array by its elements, so an equal array that is a
        // different object passes.
        Assert.Equal(new object?[] { "ABTestManager", "OnFetchFinish", new[] { 724 }, 3, "campaign-7" }, fetch.Args);
    }
}
