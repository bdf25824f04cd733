/*
 * Presses Back in a small build of three empty scenes and checks which scene is active afterwards.
 * xUnit creates the class anew for each case, so the constructor resets the runtime, registers the
 * scenes and installs the back handling before every one. The second test adds the services, to
 * put a review sheet over the level.
 */
using Ringrise.Engine;
using Ringrise.Engine.Platform;
using Ringrise.Game.Hosting;
using Ringrise.Game.Scenes;
using Ringrise.Services;
using Ringrise.Services.Profiles;
using Ringrise.Services.Review;

namespace Ringrise.Game.Tests.Hosting;

public class BackNavigationTests
{
    public BackNavigationTests()
    {
        Runtime.Reset();
        // The tests load these scenes by the LaunchScenes indices, so the registrations must line
        // up with those constants.
        SceneManager.AddToBuild("Splash", _ => { });
        SceneManager.AddToBuild("MainMenu", _ => { });
        SceneManager.AddToBuild(LaunchScenes.GameplaySceneName, _ => { });
        BackNavigation.Install();
    }

    [Theory]
    [InlineData(LaunchScenes.GameplayIndex, LaunchScenes.MainMenuIndex)] // a level goes back to the menu
    [InlineData(LaunchScenes.MainMenuIndex, LaunchScenes.MainMenuIndex)] // the menu stays: the window closes the game
    [InlineData(LaunchScenes.SplashIndex, LaunchScenes.SplashIndex)]     // the launch is never cut short
    public void Back_leaves_a_level_for_the_menu_and_nothing_else(int from, int expected)
    {
        SceneManager.LoadSceneImmediate(from);
        BackButton.Press();
        BackButton.Press(); // pressed twice: still one step back
        Runtime.StepFrames(3);
        Assert.Equal(expected, SceneManager.activeScene.buildIndex);
    }

    [Fact]
    public void Back_over_the_stores_review_sheet_leaves_it_and_stays_in_the_level()
    {
        ServiceHub hub = ServiceHub.Install(ServiceProfile.Default, new Random(1), new ServiceHubOptions(Ringrise.Engine.Storage.DataFolder.Path));
        SceneManager.LoadSceneImmediate(LaunchScenes.GameplayIndex);
        // The cast throws unless the default profile supplies the simulated service, whose sheet
        // and ratings are inspected below.
        var review = (SimulatedInAppReviewService)hub.Review;
        ReviewFlowTicket? ticket = null;
        review.RequestReviewFlow((t, _) => ticket = t);
        // The ticket arrives through the callback, so time must pass before it is used to launch
        // the sheet.
        Runtime.StepSeconds(1f);
        review.LaunchReviewFlow(ticket!, _ => { });
        Runtime.StepFrames(2);

        BackButton.Press();
        Runtime.StepFrames(3);

        Assert.Null(review.Sheet);
        Assert.Empty(review.Ratings);
        // Without the sheet, the same press would have gone to the menu, as the first case above
        // shows.
        Assert.Equal(LaunchScenes.GameplayIndex, SceneManager.activeScene.buildIndex);
    }
}
