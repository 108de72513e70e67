/*
 * Checks that component types, templates and parents in a level are looked up as names in
 * GameCatalog. A .NET type name, an engine class or a file path must therefore give an ordinary
 * level fault. The tests write their text into a small level, and Fault parses it and returns the
 * exception whose message they compare.
 */
namespace Quarry.Game.Tests.Level;

/// <summary>A level file can only pick from the game's own lists, by their short names.</summary>
public class LevelSecurityTests
{
    private static LevelFileException Fault(string json) =>
        Assert.Throws<LevelFileException>(() => LevelFile.Parse(json, GameCatalog.Create()));

    [Theory]
    // the framework
    [InlineData("System.Diagnostics.Process")]
    [InlineData("System.IO.File")]
    [InlineData("System.Object")]
    [InlineData("System.Diagnostics.Process, System.Diagnostics.Process, Version=10.0.0.0")]
    // the engine's own machinery, which no level may place
    [InlineData("World")]
    [InlineData("SceneObject")]
    [InlineData("Transform")]
    [InlineData("Component")]
    [InlineData("FileStore")]
    [InlineData("MemoryStore")]
    [InlineData("HeadlessHost")]
    [InlineData("Quarry.Engine.FileStore")]
    // registered types under any other spelling
    [InlineData("Quarry.Engine.Body")]
    [InlineData("Quarry.Game.PlayerScript")]
    [InlineData("PlayerScript, Quarry.Game")]
    [InlineData("playerscript")]
    [InlineData(" PlayerScript")]
    [InlineData("")]
    public void A_component_type_is_only_ever_a_registered_short_name(string type)
    {
        // Serialize adds the quotes and any escapes, so the type reaches the parser just as the
        // row spells it.
        var json = $$"""{ "objects": [ { "name": "A", "components": [ { "type": {{System.Text.Json.JsonSerializer.Serialize(type)}} } ] } ] }""";
        Assert.EndsWith($"$.objects[0].components[0].type: unknown component type '{type}'", Fault(json).Message);
    }

    [Theory]
    [InlineData("../../etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    public void Names_that_look_like_paths_are_only_names(string name)
    {
        var quoted = System.Text.Json.JsonSerializer.Serialize(name);
        Assert.EndsWith($"$.objects[0].template: no template named '{name}'",
            Fault($$"""{ "objects": [ { "name": "A", "template": {{quoted}} } ] }""").Message);
        Assert.EndsWith($"$.objects[0].parent: no object named '{name.Split('/')[0]}'",
            Fault($$"""{ "objects": [ { "name": "A", "parent": {{quoted}} } ] }""").Message);
    }
}
