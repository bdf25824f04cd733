/*
 * Plays purchase, offline and notification sessions by tapping named buttons at given frames, and
 * checks the state the game reports at its last frame, with screenshots where drawing matters. Run
 * starts one session and returns its probe, which TextOf and Shown search. The game's surroundings
 * are set from outside, by a built-in profile name, a profile file written by the test, or a prefs
 * file placed by DataWith before the start. Where a flow has several stages, most tests replay it
 * from new data and stop at a different frame.
 */
using System.Text.Json;

namespace Ringrise.Desktop.Tests.Window;

/// <summary>
/// The shop and the store's sheet, a failed and a pending purchase, the no-internet dialog and a
/// delivered notification, in the window.
/// </summary>
public class PurchaseWindowTests
{
    private const int W = 540, H = 960;

    // A new player's reward popup is closed, then the shop opened from the main menu.
    private static readonly string[] OpenShop = ["--tap", "DailyCloseButton@290", "--tap", "ShopButton@300"];
    /// <summary>
    /// The "sheet:" form aims at a button of the store's sheet, which has to be open by then; the
    /// 60 frames between the taps allow for that.
    /// </summary>
    private static readonly string[] BuyRemoveAds = ["--tap", "ShopBuy_ringrise.removeads@330", "--tap", "sheet:Buy@390"];

    /// <summary>
    /// The extra arguments go between the data folder and the probe path. The file check fails with
    /// the game's own output rather than with a bare file error.
    /// </summary>
    private static JsonDocument Run(string data, params string[] args)
    {
        string probe = GameWindow.TempFile("probe.json");
        GameWindow.Result run = GameWindow.Run(W, H, ["--data-dir", data, .. args, "--probe", probe]);
        Assert.True(run.ExitCode == 0 && File.Exists(probe), run.Describe());
        return GameWindow.ReadJson(probe);
    }

    /// <summary>
    /// Takes the first graphic that has the name and carries text, passing over any of the same
    /// name without it; null when there is none.
    /// </summary>
    private static string? TextOf(JsonDocument probe, string name) =>
        probe.RootElement.GetProperty("graphics").EnumerateArray()
            .Where(g => g.GetProperty("name").GetString() == name && g.TryGetProperty("text", out _))
            .Select(g => g.GetProperty("text").GetString()).FirstOrDefault();

    /// <summary>
    /// Searches the probe's list of buttons, so a dialog is recognised by a button that belongs to
    /// it.
    /// </summary>
    private static bool Shown(JsonDocument probe, string button) =>
        probe.RootElement.GetProperty("buttons").EnumerateArray().Any(b => b.GetProperty("name").GetString() == button);

    /// <summary>
    /// Prepares a data folder holding one file before the game first sees it. The folder must be
    /// created here because TempFile only names a path and WriteAllText creates no folders.
    /// </summary>
    private static string DataWith(string file, string text)
    {
        string data = GameWindow.TempFile("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, file), text);
        return data;
    }

    [WindowFact]
    public void The_shop_opens_the_stores_sheet_buys_remove_ads_and_the_ads_stay_off_after_a_restart()
    {
        string sheetPng = GameWindow.TempFile("sheet.png");
        // This session stops at frame 380 with the sheet unanswered, so that the probe can
        // describe it.
        using (JsonDocument sheet = Run(GameWindow.TempFile("data"), [.. OpenShop, "--tap", "ShopBuy_ringrise.removeads@330", "--frames", "380", "--screenshot", sheetPng]))
        {
            JsonElement s = sheet.RootElement.GetProperty("sheet");
            Assert.Equal(("Store", "Remove Ads", "$2.99"), (s.GetProperty("kind").GetString(), s.GetProperty("title").GetString(), s.GetProperty("price").GetString()));
            // The order counts as well: Cancel has to come before Buy.
            Assert.Equal(["Cancel", "Buy"], s.GetProperty("buttons").EnumerateArray().Select(b => b.GetProperty("caption").GetString()));
            // The sheet is drawn: its white panel across the lower part of the window.
            (int R, int G, int B) px = PngImage.Load(sheetPng)[20, 800];
            Assert.True(px.R > 230 && px.G > 230 && px.B > 230, $"no sheet at the bottom of the window: {px}");
        }

        // Kept in a variable because the second session has to start from the purchase saved by
        // the first.
        string data = GameWindow.TempFile("data");
        using (JsonDocument bought = Run(data, [.. OpenShop, .. BuyRemoveAds, "--frames", "480"]))
        {
            // The probe has a "sheet" property only while one is open, so its absence shows that
            // the purchase closed it.
            Assert.False(bought.RootElement.TryGetProperty("sheet", out _));
            Assert.Equal("Thank you! Remove Ads is yours.", TextOf(bought, "ShopStatus"));
            // Compared character by character, including the two spaces after the product name.
            Assert.Equal("Congratulations ! The Product Remove Ads  is Successfully Purchased.", TextOf(bought, "ProductText"));
            Assert.True(Shown(bought, "AcknowledgementOkButton"));
        }

        // The second session would open with an app-open ad; with ads bought off it does not.
        using JsonDocument next = Run(data, "--frames", "420");
        Assert.Equal("MainMenu", next.RootElement.GetProperty("scene").GetString());
        Assert.False(next.RootElement.TryGetProperty("adOverlay", out _), "an ad is on screen after ads were bought off");
        // Checks the log in the shared data folder, in addition to the screen.
        Assert.Contains("AdsRemoved", File.ReadAllText(Path.Combine(data, "logs", "ringrise.log")), StringComparison.Ordinal);
    }

    [WindowFact]
    public void A_failed_purchase_says_so_and_a_pending_one_is_handed_out_when_it_goes_through()
    {
        using (JsonDocument failed = Run(GameWindow.TempFile("data"), [.. OpenShop, .. BuyRemoveAds, "--profile", "purchases-fail", "--frames", "460"]))
        {
            Assert.Equal("The purchase did not go through. Nothing was charged.", TextOf(failed, "ShopStatus"));
            // A failed purchase must not bring up the acknowledgement that a completed one shows.
            Assert.False(Shown(failed, "AcknowledgementOkButton"));
        }

        string[] buyCoins = ["--tap", "ShopBuy_ringrise.coins.500@330", "--tap", "sheet:Buy@390"];
        // Stops 70 frames after the Buy tap, while the payment is still pending, so no coins may
        // have been added.
        using (JsonDocument pending = Run(GameWindow.TempFile("data"), [.. OpenShop, .. buyCoins, "--profile", "purchases-deferred", "--frames", "460"]))
        {
            Assert.StartsWith("Payment pending: Pouch of Coins", TextOf(pending, "ShopStatus"), StringComparison.Ordinal);
            Assert.Equal("0", TextOf(pending, "CoinText"));
        }
        // Six seconds later the payment goes through: the coins arrive once.
        using JsonDocument paid = Run(GameWindow.TempFile("data"), [.. OpenShop, .. buyCoins, "--profile", "purchases-deferred", "--frames", "900"]);
        Assert.Equal("Thank you! Pouch of Coins is yours.", TextOf(paid, "ShopStatus"));
        // An exact match also catches a double delivery, which would show 1000.
        Assert.Equal("500", TextOf(paid, "CoinText"));
    }

    [WindowFact]
    public void Offline_with_the_check_on_the_no_internet_dialog_keeps_retrying_until_the_network_is_back_and_quit_exits()
    {
        // A player whose earlier online session turned the check on; this run starts offline and the
        // network returns after 14 s. Level 3's restart asks for an interstitial.
        string profile = GameWindow.TempFile("offline-then-online.json");
        // The shared temp folder may not exist yet when this test runs first.
        Directory.CreateDirectory(Path.GetDirectoryName(profile)!);
        File.WriteAllText(profile, """{ "Name": "offline-then-online", "Online": false, "Timeline": [ { "AtSeconds": 14, "Online": true } ] }""");
        const string checkOn = "{\n\"EnableNoInternetCheck\":{\"t\":\"i\",\"v\":1}\n}\n";
        // The start of all three sessions below; each then adds its own answer to the dialog that
        // follows the restart at frame 560.
        string[] restart = ["--profile", profile, "--level", "3", "--tap", "DailyCloseButton@290", "--tap", "PlayButton@300", "--tap", "RestartButton@560"];

        // The retry at frame 620 comes while the network is still down, so the dialog must be up
        // again at the end.
        using (JsonDocument offline = Run(DataWith("prefs.json", checkOn), [.. restart, "--tap", "NoInternetRetryButton@620", "--frames", "660"]))
        {
            Assert.True(Shown(offline, "NoInternetRetryButton"), "the dialog is not up while offline");
            Assert.Equal("You are offline. Connect to the internet and try again.", TextOf(offline, "Message"));
        }
        // The same first retry, then another at frame 900, after the network has returned; only
        // that one may close the dialog.
        using (JsonDocument online = Run(DataWith("prefs.json", checkOn), [.. restart, "--tap", "NoInternetRetryButton@620", "--tap", "NoInternetRetryButton@900", "--frames", "940"]))
            Assert.False(Shown(online, "NoInternetRetryButton"), "retry did not close the dialog once online");

        using JsonDocument quit = Run(DataWith("prefs.json", checkOn), [.. restart, "--tap", "NoInternetQuitButton@620", "--frames", "2000"]);
        // The 2000 frames are only an upper limit. A last frame below 700 shows that the quit tap
        // at 620 ended the run, and Run has already checked that the exit was clean.
        Assert.True(quit.RootElement.GetProperty("frame").GetInt32() < 700, "quit did not end the game");
    }

    [WindowFact]
    public void A_notification_due_while_the_game_runs_is_drawn_at_the_top_of_the_window()
    {
        string profile = GameWindow.TempFile("soon.json");
        Directory.CreateDirectory(Path.GetDirectoryName(profile)!);
        // Delivery after 6 seconds and a banner lasting 8 are meant to leave it on screen when
        // frame 600 is captured.
        File.WriteAllText(profile, """{ "Name": "notification-soon", "Notifications": { "FirstDeliverySeconds": 6, "BannerSeconds": 8 } }""");
        string png = GameWindow.TempFile("notification.png");

        using JsonDocument probe = Run(GameWindow.TempFile("data"), "--profile", profile, "--tap", "DailyCloseButton@290", "--frames", "600", "--screenshot", png);

        // GetProperty throws if no notification is showing at the last frame, so a missing banner
        // fails here.
        JsonElement banner = probe.RootElement.GetProperty("notification");
        Assert.Equal("Ringrise", banner.GetProperty("title").GetString());
        (int R, int G, int B) px = PngImage.Load(png)[500, (int)banner.GetProperty("y").GetDouble()];
        // Read at the banner's reported height and x 500, near the right edge of the 540 pixel
        // window; only red and green are tested.
        Assert.True(px.R > 220 && px.G > 220, $"no banner drawn at the top: {px}");
    }
}
