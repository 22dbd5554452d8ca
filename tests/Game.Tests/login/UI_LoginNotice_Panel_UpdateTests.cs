/*
 * Checks the two ways the notice screen displays its content. The bundle's template has a list, so
 * the content is split into lines with one row each; the install package's template has no list
 * and shows the content as one text. ListScreen and Screen build the panel from a template,
 * ShowByCustom fills it, and Rows reads back what the list created. The host is stepped before
 * rows are read.
 */
using Engine.Content;
using Engine.Objects;
using Engine.Ui;

namespace Game.Tests.login;

/// <summary>The notice screen of the sample content's two templates: the bundle's, with a list of lines, and the install package's, with one text.</summary>
public sealed class UI_LoginNotice_Panel_UpdateTests : LaunchTest
{
    /// <summary>
    /// Lines are separated by a line break followed by a bar. This splits into A, B, an empty piece
    /// and C, and the empty piece is dropped.
    /// </summary>
    private const string Separated = "A\n|B\n|\n|C";

    public UI_LoginNotice_Panel_UpdateTests()
    {
        Client.UseConfig(new ClientConfig { Languages = ["English"] });
        StandInGameManager.WithPools();
    }

    private UI_LoginNotice_Panel_Update ListScreen()
    {
        // The bundle's template is copied among the built-in resources, so both templates can be
        // loaded through the same Screen helper.
        var target = Path.Combine(T.InstallFolder, BuiltInResources.FolderName, "Test", LoginNoticeController.BundlePanelPath + ".template.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "BundleTemplates", LoginNoticeController.BundlePanelPath + ".template.json"), target);
        return Screen("Test/" + LoginNoticeController.BundlePanelPath);
    }

    private UI_LoginNotice_Panel_Update Screen(string path)
    {
        var screen = BuiltInResources.Load<ObjectTemplate>(path)!.Instantiate().GetComponent<UI_LoginNotice_Panel_Update>()!;
        T.Step();
        return screen;
    }

    private string[] Rows(UI_LoginNotice_Panel_Update screen)
    {
        // The step gives the list time to build its rows, which are then found by name, Row0
        // onwards, in line order.
        T.Step();
        var content = screen.m_ContentWarp!._Content!;
        return [.. Enumerable.Range(0, screen.ContentLines.Count).Select(i => content.Find("Row" + i)!.SceneObject.GetComponentInChildren<Text>()!.Content)];
    }

    [Theory]
    [InlineData(Separated, new[] { "A", "B", "C" })]
    [InlineData("one line", new[] { "one line" })]
    [InlineData("\n|\n|", new string[0])]
    public void ListMode_OneRowPerLine_EmptyPiecesDropped_TheTextOnlyMeasures(string content, string[] rows)
    {
        var screen = ListScreen();

        screen.ShowByCustom("News", content, "OK", "", null, false);

        Assert.Equal(rows, screen.ContentLines);
        Assert.Equal(rows, Rows(screen));
        // The single text is hidden in list mode but still supplies the width and measures line
        // heights.
        Assert.False(screen.m_TextContent!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ListMode_EachRowIsAsHighAsItsLine_AndNewContentReplacesTheRows()
    {
        var screen = ListScreen();
        var width = screen.m_TextContent!.RectTransform.Rect.Width;

        // The second line is 276 characters long, enough to wrap over several lines at the text's
        // width.
        screen.ShowByCustom("News", "short\n|" + string.Concat(Enumerable.Repeat("a long line that wraps ", 12)), "OK", "", null, false);
        var sizes = Enumerable.Range(0, 2).Select(screen.m_ContentWarp!.GetItemSizeAt).ToArray();
        Assert.All(sizes, s => Assert.Equal(width, s.X));
        // More than twice the height of the short row shows that the size follows the wrapped text
        // and is not a fixed row height.
        Assert.True(sizes[1].Y > 2 * sizes[0].Y, $"heights {sizes[0].Y} and {sizes[1].Y}");

        screen.ShowByCustom("News", "X\n|Y", "OK", "", null, false);
        Assert.Equal(["X", "Y"], Rows(screen));
        // Two entries, not four: the new lines replace the old ones instead of being added to
        // them.
        Assert.Equal(2, screen.m_ContentWarp.lstData.Count);
    }

    [Fact]
    public void BlockMode_ShowsTheWholeContent_SeparatorsAndAll()
    {
        SampleContent.InstallTemplate(T, LoginNoticeController.LocalPanelPath);
        var screen = Screen(LoginNoticeController.LocalPanelPath);

        screen.ShowByCustom("News", Separated, "OK", "", null, false);

        // The missing list is what puts the screen in block mode, where the separators stay in the
        // text.
        Assert.Null(screen.m_ContentWarp);
        Assert.True(screen.m_TextContent!.SceneObject.ActiveSelf);
        Assert.Equal(Separated, screen.m_TextContent.Content);
    }
}
