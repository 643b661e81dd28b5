/*
 * Checks how GameConfig reads a manifest value as text, int, float or bool. The one theory puts a
 * manifest on a fresh component, reads the same key twice through the overload for the asked type,
 * then compares the results and counts the warnings in the world's log.
 */
using System.Text.Json;
using Curbside.Engine;
using Curbside.Game.Services;

namespace Curbside.Game.Tests.Services;

public sealed class GameConfigTests
{
    /// <summary>
    /// A missing key gives the default silently; a value of the wrong type or range gives it with a
    /// warning. As an int, 7.5 has a fraction and 1e10 exceeds 2147483647, so both give -1; 1e300
    /// is beyond a float. Quoted values such as "0.25" are not converted.
    /// </summary>
    [Theory]
    [InlineData("""{"link_policy": "https://example.org/p"}""", "string", "https://example.org/p", false)]
    [InlineData("""{"link_policy": 5}""", "string", "default", true)]
    [InlineData("""{"other": "x"}""", "string", "default", false)]
    [InlineData("""{"link_policy": 7}""", "int", "7", false)]
    [InlineData("""{"link_policy": 7.5}""", "int", "-1", true)]
    [InlineData("""{"link_policy": 1e10}""", "int", "-1", true)]
    [InlineData("""{"link_policy": 0.25}""", "float", "0.25", false)]
    [InlineData("""{"link_policy": 1e300}""", "float", "-1", true)]
    [InlineData("""{"link_policy": "0.25"}""", "float", "-1", true)]
    [InlineData("""{"link_policy": false}""", "bool", "False", false)]
    [InlineData("""{"link_policy": "false"}""", "bool", "True", true)]
    public void A_value_of_the_asked_type_is_returned_and_anything_else_gives_the_default_with_one_warning(string manifest, string type, string expected, bool warns)
    {
        var world = new World();
        var config = world.CreateNode("GameConfig").AddComponent<GameConfig>();
        config.manifest = JsonDocument.Parse(manifest).RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone());

        // The type of the default picks the overload. The bool default is true, so a result of
        // False proves the value was read.
        string Read() => type switch
        {
            "string" => config.GetConfig(ManifestKeys.LinkPolicy, "default"),
            "int" => config.GetConfig(ManifestKeys.LinkPolicy, -1).ToString(),
            "float" => config.GetConfig(ManifestKeys.LinkPolicy, -1f).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => config.GetConfig(ManifestKeys.LinkPolicy, true).ToString(),
        };

        Assert.Equal(expected, Read());
        // The second read must give the same result without adding a second warning.
        Assert.Equal(expected, Read());
        var warnings = world.Log.Recent.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        Assert.Equal(warns ? 1 : 0, warnings.Count);
        Assert.All(warnings, w => Assert.Contains(ManifestKeys.LinkPolicy, w));
    }
}
