/*
 * Pins folder placement on the built Game assembly: a hand-written type keeps its project-relative
 * source folder, while generated types fall under "obj", with a source generator's output in a
 * subfolder named after its assembly.
 */
namespace Architecture.Tests;

public sealed class CompiledAssemblyTests
{
    [Theory]
    [InlineData("Packet.PlayerValuesSync", "obj")]
    [InlineData("ScriptBinding.LuaBindings", "obj/Game.Generators")]
    [InlineData("ScriptBinding.LuaBind_LuaHelper", "obj/Game.Generators")]
    [InlineData("ScriptBinding.LuaState", "script/Binding")]
    public void Types_ArePlacedByTheirSource_GeneratedOnesUnderObjBySourceGenerator(string type, string folder)
        => Assert.Equal(folder, Assert.Single(Repository.Assembly("Game").Types, t => t.FullName == type).Folder);
}
