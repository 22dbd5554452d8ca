/*
 * Builds and drives the server list. InitScreen fills m_VisibleServers, then CreatePageButtons
 * makes one reusable set of buttons, ChooseDefaultServer and ShowLastServer settle the selection,
 * and BuildServerOptions groups the servers into numbered pages with a toggle each. Later a toggle
 * leads through DisplayServerList to ShowServerPage, which refills the same buttons, and a button
 * click leads through ChooseServer to m_SelectedServerId, which the sign-in code reads. Server ids
 * and page numbers are written into scene object names, while the player's choices are read from
 * UIServerItem.serverItemId and UILoginServerOption.serverOptionId.
 */
using System.Globalization;
using System.Numerics;
using Engine.Objects;
using Engine.Ui;
using ScriptFramework;

/// <summary>The server choice: visible servers, the default and remembered server, the server pages and buttons.</summary>
public sealed partial class UI_Login_Panel_Update
{
    private const int ServerNameTextId = 1003;
    private const int ServerOptionNameTextId = 1008;
    private const int TitleRecommendTextId = 1011;
    private const int TitleRoleServerTextId = 1012;
    private const int TitleRecommendPageTextId = 1013;
    private const int TitleRolePageTextId = 1014;
    /// <summary>
    /// Added to a server's state to get its picture id, so state 1 shows image 2021.
    /// </summary>
    private const int StateImageBaseId = 2020;

    private readonly List<ServerListConfig.ServerList.Server> m_VisibleServers = [];
    private readonly List<SceneObject> m_ServerItems = [];
    private readonly List<SceneObject> m_ServerOptions = [];
    /// <summary>
    /// Keyed by the number PageOf gives, which ShowServerPage looks up with
    /// UILoginServerOption.serverOptionId.
    /// </summary>
    private readonly Dictionary<int, List<ServerEntry>> m_PageEntries = [];
    private List<LoginRecord.Data> m_LoginRecords = [];
    private int m_SelectedServerId;
    private int m_DefaultServerId;

    /// <summary>The server shown as selected.</summary>
    public int SelectedServerId => m_SelectedServerId;

    /// <summary>The default server chosen at start-up.</summary>
    public int DefaultServerId => m_DefaultServerId;

    /// <summary>The page buttons, the page toggles (the my-servers toggle first) and the pages' servers.</summary>
    internal IReadOnlyList<SceneObject> ServerItems => m_ServerItems;

    internal IReadOnlyList<SceneObject> ServerOptions => m_ServerOptions;

    internal IReadOnlyDictionary<int, List<ServerEntry>> PageEntries => m_PageEntries;

    /// <summary>Shows the chosen page, or the my-servers page.</summary>
    public void DisplayServerList()
    {
        if (UILoginServerOption.serverOptionId != 0)
        {
            ShowServerPage();
            return;
        }

        // Besides filling the labels this sets the selection back to the remembered server, or to
        // the default when none is remembered.
        ShowLastServer();
        SetText(Text_TitleRecommedServerName, Interface(TitleRecommendTextId));
        SetText(Text_TitleRoleServerName, Interface(TitleRoleServerTextId));
        foreach (var item in m_ServerItems)
        {
            item.SetActive(false);
        }

        Grid_RoleServerContainer?.SceneObject.SetActive(true);
    }

    /// <summary>Selects the server whose button was clicked last.</summary>
    public void OnServerItemButtonClick()
    {
        if (FindVisibleServer(UIServerItem.serverItemId) is not { } server)
        {
            return;
        }

        SetText(Text_SelectServerName, ServerLabel(server.id, server.name));
        SetStateImage(Image_SelectServerState, StateImageBaseId + server.state);
        Text_SelectServerName?.SceneObject.Name = Decimal(server.id);
        m_SelectedServerId = server.id;
    }

    /// <summary>A server button's click: records it, selects it and goes back to the screen.</summary>
    private void ChooseServer(SceneObject item)
    {
        // The item's own click handler runs first, because the selection below reads
        // UIServerItem.serverItemId.
        item.GetComponent<UIServerItem>()?.OnToggleServerItemClick();
        OnServerItemButtonClick();
        OnBackButtonClick();
    }

    private void BindServerButton(SceneObject item) => ClickBinding.AddClick(item, ChooseServer);

    /// <summary>
    /// The option's own handler runs on both changes of the toggle, but the list is redrawn only
    /// for the one switched on, after that handler, since DisplayServerList reads serverOptionId.
    /// </summary>
    private void BindPageToggle(SceneObject option)
        => option.GetComponent<Engine.Ui.Controls.Toggle>()?.OnValueChanged.AddListener(on =>
        {
            option.GetComponent<UILoginServerOption>()?.OnServerOptionToggleClick();
            if (on)
            {
                DisplayServerList();
            }
        });

    /// <summary>
    /// Gives null when the live server list is empty, even if m_VisibleServers still holds entries,
    /// and for hidden servers, which InitScreen filters out. Callers treat null as nothing to
    /// select.
    /// </summary>
    public ServerListConfig.ServerList.Server? FindVisibleServer(int id)
        => ServerListConfig.Instance.GetServerList().Count == 0 ? null : m_VisibleServers.Find(s => s.id == id);

    /// <summary>The servers' page: ids 1 to 8 are page 1 with 8 a page, 9 to 16 page 2, 0 page 0.</summary>
    internal static int PageOf(int id, int perPage) => (int)Math.Ceiling(id / (double)perPage);

    /// <summary>
    /// A random server among the new ones, or among all when none is new, but never the last of two or more: the
    /// draw's bound is one short of the count, so the server list's last entry gets no players by default.
    /// </summary>
    private void ChooseDefaultServer()
    {
        var fresh = m_VisibleServers.Where(s => s.state == (int)ServerListConfig.ServerState.NEW).Select(s => s.id).ToList();
        var candidates = fresh.Count > 0 ? fresh : m_VisibleServers.Select(s => s.id).ToList();
        // Needs at least one visible server, which InitScreen ensures by returning early, since
        // Next(-1) would throw. One candidate gives Next(0), thus index 0; three give Next(2),
        // thus index 0 or 1.
        m_DefaultServerId = candidates[new Random().Next(candidates.Count - 1)];
    }

    private void ShowLastServer()
    {
        var prefs = Engine.Hosting.EngineHost.Current.Prefs;
        var server = FindVisibleServer(prefs.GetInt(LoginManager.LastServerKey));
        if (server is null)
        {
            // A remembered server that is gone or hidden is forgotten here. BuildServerOptions
            // reads the same key afterwards and takes 0 as no last server, so this method has to
            // run before it.
            prefs.SetInt(LoginManager.LastServerKey, 0);
            server = FindVisibleServer(m_DefaultServerId);
            if (server is null)
            {
                return;
            }
        }

        m_SelectedServerId = server.id;
        DebugLog.Log("{0},{1}", server.id, m_DefaultServerId);
        var label = ServerLabel(server.id, server.name);
        SetText(Text_FixServerItemName, label);
        SetText(Text_SelectServerName, label);
        Button_FixServerItem?.SceneObject.Name = Decimal(server.id);
        Image_ServerItemHighlight?.SceneObject.SetActive(false);
        SetStateImage(Image_FixServerItemState, StateImageBaseId + server.state);
        SetStateImage(Image_SelectServerState, StateImageBaseId + server.state);
    }

    /// <summary>
    /// These m_ServerOptionMax buttons serve all pages: ShowServerPage renames, fills and shows as
    /// many as the page needs. They start hidden and get their click handler once, here.
    /// </summary>
    private void CreatePageButtons()
    {
        for (var i = 0; i < m_ServerOptionMax; i++)
        {
            var item = Copy(Button_ServerItem!.SceneObject, Grid_ServerContainer!.SceneObject, "ServerItem" + Decimal(i));
            item.SetActive(false);
            BindServerButton(item);
            m_ServerItems.Add(item);
        }
    }

    private void BuildServerOptions()
    {
        var lastServer = Engine.Hosting.EngineHost.Current.Prefs.GetInt(LoginManager.LastServerKey);
        var myServers = Toggle_MyServerOption!.SceneObject;
        myServers.Name = "0";
        BindPageToggle(myServers);
        m_ServerOptions.Add(myServers);
        var pages = new List<int>();
        foreach (var server in m_VisibleServers)
        {
            var page = PageOf(server.id, m_ServerOptionMax);
            if (!m_PageEntries.TryGetValue(page, out var entries))
            {
                m_PageEntries[page] = entries = [];
                // The separate list keeps pages in the order their first server appears, which the
                // option loop below relies on.
                pages.Add(page);
            }

            entries.Add(new ServerEntry(server.id, server.name ?? string.Empty, server.state));
        }

        foreach (var page in pages)
        {
            var option = Copy(Toggle_ServerOption!.SceneObject, ToggleGroup_ServerOptionParent!, Decimal(page));
            option.SetActive(true);
            BindPageToggle(option);
            // The label names the page's id range: page 2 with 8 a page gives 8 * 1 + 1 = 9 to 2 *
            // 8 = 16.
            SetText(option.Transform.Find("Text_ServerOptionName")?.SceneObject.GetComponent<Text>(),
                LanguageService.Instance.GetFromFileWithParam(TextType.INTERFACE, ServerOptionNameTextId, (m_ServerOptionMax * (page - 1)) + 1, page * m_ServerOptionMax));
            // Inserting at 1 keeps the my-servers toggle first and puts later pages ahead of
            // earlier ones: pages 1, 2, 3 end as 3, 2, 1. The fixed sibling index below gives the
            // scene objects the same order.
            m_ServerOptions.Insert(1, option);
            option.Transform.SetSiblingIndex(2);
            // Without a last server the list opens on the default server's page. The toggle's
            // listener is already bound at this point.
            if (lastServer == 0 && page == PageOf(m_DefaultServerId, m_ServerOptionMax))
            {
                option.GetComponent<Engine.Ui.Controls.Toggle>()?.IsOn = true;
            }
        }

        // With no last server there is no own-servers page to offer, so its toggle is hidden and a
        // numbered page is drawn at once.
        if (lastServer == 0)
        {
            myServers.SetActive(false);
            ShowServerPage();
        }

        ResizeOptionList(m_ServerOptions.Count);
    }

    /// <summary>
    /// Scrolling is on only when the options outgrow the view: 6 options give 75 * 6 - 15 = 435, so
    /// the height is 480 and scrolling is off; 7 give 510, which is used as it is and scrolls.
    /// </summary>
    private void ResizeOptionList(int count)
    {
        var height = (75 * count) - 15;
        var scrolls = height >= 451;
        Content_OptionScrollView?.SizeDelta = new Vector2(0, scrolls ? height : 480);
        ScrollView_Option?.Enabled = scrolls;
    }

    /// <summary>
    /// The fixed button shows the default server here, not the last one as on the my-servers page.
    /// The selection itself stays unchanged until a button is clicked.
    /// </summary>
    private void ShowServerPage()
    {
        Grid_RoleServerContainer?.SceneObject.SetActive(false);
        SetText(Text_TitleRecommedServerName, Interface(TitleRecommendPageTextId));
        SetText(Text_TitleRoleServerName, Interface(TitleRolePageTextId));
        if (m_VisibleServers.Find(s => s.id == m_DefaultServerId) is { } fixedServer)
        {
            SetText(Text_FixServerItemName, ServerLabel(fixedServer.id, fixedServer.name));
            SetStateImage(Image_FixServerItemState, StateImageBaseId + fixedServer.state);
            Image_ServerItemHighlight?.SceneObject.SetActive(true);
            Button_FixServerItem?.SceneObject.Name = Decimal(fixedServer.id);
        }

        // A page without entries yields an empty list, so the loop hides all the buttons.
        var entries = m_PageEntries.GetValueOrDefault(UILoginServerOption.serverOptionId) ?? [];
        for (var i = 0; i < m_ServerItems.Count; i++)
        {
            var item = m_ServerItems[i];
            item.SetActive(i < entries.Count);
            if (i < entries.Count)
            {
                item.Name = Decimal(entries[i].ServerId);
                FillServerButton(item, entries[i].ServerId, entries[i].ServerName, entries[i].ServerState, highlight: false);
            }
        }
    }

    /// <summary>
    /// Makes one button per login record, so two records on one server give two buttons, and
    /// records of servers that are not visible give none.
    /// </summary>
    private void BuildRoleServerItems()
    {
        m_LoginRecords = LoginRecord.GetAll();
        foreach (var server in m_VisibleServers)
        {
            foreach (var _ in m_LoginRecords.Where(r => r.zone == server.id))
            {
                var item = Copy(Button_ServerItem!.SceneObject, Grid_RoleServerContainer!.SceneObject, Decimal(server.id));
                FillServerButton(item, server.id, server.name, server.state, highlight: null);
                BindServerButton(item);
            }
        }
    }

    /// <summary>
    /// A null highlight leaves the copied highlight as the template has it; true or false sets it.
    /// The child names are lookup keys and must match the template's spelling, and a missing child
    /// is skipped.
    /// </summary>
    private static void FillServerButton(SceneObject item, int id, string? name, int state, bool? highlight)
    {
        SetText(item.Transform.Find("Text_ServerItemName")?.SceneObject.GetComponent<Text>(), ServerLabel(id, name));
        if (highlight is { } shown)
        {
            item.Transform.Find("Image_Higlight")?.SceneObject.SetActive(shown);
        }

        SetStateImage(item.Transform.Find("Image_ServerItemState")?.SceneObject.GetComponent<Image>(), StateImageBaseId + state);
    }

    /// <summary>
    /// Position and scale are reset after parenting, so the copy does not keep the template's own
    /// offset or size factor.
    /// </summary>
    private static SceneObject Copy(SceneObject original, SceneObject parent, string name)
    {
        var made = SceneObject.Instantiate(original, parent.Transform);
        made.Name = name;
        made.Transform.LocalPosition = Vector3.Zero;
        made.Transform.LocalScale = Vector3.One;
        return made;
    }

    private static string ServerLabel(int id, string? name) => LanguageService.Instance.GetFromFileWithParam(TextType.INTERFACE, ServerNameTextId, id, name);

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? text, string value) => text?.Content = value;
}
