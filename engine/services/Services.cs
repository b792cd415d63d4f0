using System;

namespace Engine;

/// <summary>
/// The outside services the kit talks to. The stand-ins serve until a host sets real ones, all tuned by
/// <see cref="Settings"/>; <see cref="EngineLoop.Reset"/> puts fresh stand-ins and default settings
/// back, so each test starts with empty records.
/// </summary>
public static class Services
{
    private static IAppAnalytics s_appAnalytics = new RecordingAppAnalytics();
    private static IAttribution s_attribution = new RecordingAttribution();
    private static IAdMediation s_adMediation = new StandInAdMediation();
    private static IHeaderBidding s_headerBidding = new StandInHeaderBidding();
    private static ISocialNetwork s_socialNetwork = new StandInSocialNetwork();
    private static StandInSettings s_settings = new();

    static Services()
    {
        EngineLoop.AddResetHook(s_reset);
    }

    private static readonly Action s_reset = Reset;

    public static IAppAnalytics AppAnalytics
    {
        get => s_appAnalytics;
        set => s_appAnalytics = value ?? new RecordingAppAnalytics();
    }

    public static IAttribution Attribution
    {
        get => s_attribution;
        set => s_attribution = value ?? new RecordingAttribution();
    }

    public static IAdMediation AdMediation
    {
        get => s_adMediation;
        set => s_adMediation = value ?? new StandInAdMediation();
    }

    public static IHeaderBidding HeaderBidding
    {
        get => s_headerBidding;
        set => s_headerBidding = value ?? new StandInHeaderBidding();
    }

    public static ISocialNetwork SocialNetwork
    {
        get => s_socialNetwork;
        set => s_socialNetwork = value ?? new StandInSocialNetwork();
    }

    /// <summary>How the stand-ins answer: read at each request.</summary>
    public static StandInSettings Settings
    {
        get => s_settings;
        set => s_settings = value ?? new StandInSettings();
    }

    /// <summary>Fresh stand-ins for every service and default settings.</summary>
    public static void Reset()
    {
        s_appAnalytics = new RecordingAppAnalytics();
        s_attribution = new RecordingAttribution();
        s_adMediation = new StandInAdMediation();
        s_headerBidding = new StandInHeaderBidding();
        s_socialNetwork = new StandInSocialNetwork();
        s_settings = new StandInSettings();
    }
}
