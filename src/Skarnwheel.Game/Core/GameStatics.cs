namespace Skarnwheel.Game;

/// <summary>Puts the game's process-wide state back to its launch values (tests call it before each case).</summary>
internal static class GameStatics
{
    /// <summary>Every static class of the game belongs here.</summary>
    internal static void ResetAll()
    {
        GameModel.ResetStatics();
        StoreRegistry.ResetStatics();
        GameController.ResetStatics();
        GameUIView.ResetStatics();
        HealthIndicator.ResetStatics();
        WeaponsModel.ResetStatics();
        Pony.ResetStatics();
        BikeDamage.ResetStatics();
        StickmanDamageParts.ResetStatics();
        EnergyShield.ResetStatics();
        BikeLazer.ResetStatics();
        RotatingLazer.ResetStatics();
        MissilesPowerupVisuals.ResetStatics();
        UnitsRegistry.ResetStatics();
        UnitCommands.ResetStatics();
        HUDFPS.ResetStatics();
        AdaptiveResolution.ResetStatics();
        ScreenShotMaker.ResetStatics();
        MapRegistry.ResetStatics();
        MapVisuals.ResetStatics();
        MapIntroUI.ResetStatics();
        FogColor.ResetStatics();
        InterstitialIntegration.ResetStatics();
        AnalyticsIntegration.ResetStatics();
        PrivacyPolicy.ResetStatics();
        BuildSettings.ResetStatics();
    }
}
