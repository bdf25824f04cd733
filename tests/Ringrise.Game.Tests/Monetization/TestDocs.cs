using System.Text.Json.Nodes;
using Ringrise.Game.Content;

namespace Ringrise.Game.Tests.Monetization;

/// <summary>Placement documents for tests: the built-in one with a few members changed.</summary>
internal static class TestDocs
{
    public static string BuiltInWith(Action<JsonObject> edit)
    {
        BuiltInText.ClearOverrides();
        JsonObject doc = JsonNode.Parse(BuiltInText.Read("AdsConfig")!)!.AsObject();
        edit(doc);
        return doc.ToJsonString();
    }

    /// <summary>Sets one member of a format block, creating the placement and block when missing.</summary>
    public static void Set(this JsonObject doc, string placement, string block, string member, JsonNode? value)
    {
        JsonObject p = doc[placement] as JsonObject ?? (JsonObject)(doc[placement] = new JsonObject());
        JsonObject b = p[block] as JsonObject ?? (JsonObject)(p[block] = new JsonObject());
        b[member] = value;
    }
}
