using Ringrise.Engine;

namespace Ringrise.Game.Monetization;

/// <summary>A sample hook object: four integer remote defaults and an empty hook for the second analytics service.</summary>
public sealed class SetRemoteDefaults : Component
{
    protected override void Start()
    {
        Revora? facade = Revora.Instance;
        if (facade is null) return;
        facade.setRemoteFunctionsForGameLogic(AddDefaults, () => Revora.Say("fetchRemoteValues"));
        facade.setEventRemoteFunctionForGameLogic(() => { });
    }

    private static void AddDefaults(Dictionary<string, object> defaults)
    {
        Revora.Say("customRemote");
        defaults["Var1"] = 2L;
        defaults["Var2"] = 3L;
        defaults["Var3"] = 4L;
        defaults["Var`"] = 1L;
        Revora.Say("customRemote End");
    }
}
