-- The town after the game entry: the own character and its pet under their names, a few others walking about, the
-- head-look camera on the own character, a tap on the ground to walk there, the on-screen joystick, and the town
-- panel whose buttons lead to the sample battle and to a story scene, each ending back in the town, and to an
-- account change, which ends on the login screen.
require "Town/Places"
require "Battle/BattleDemo"
require "Dialogue/Story"

Town = { populated = false, walks = 0 }

local Model = "Plaza_Walker"
local PetModel = "Actor_Fox"
local PetName = "Pip"
local NamePlate = 1 -- BubbleInfo.BubbbleTypeEnum.BUBBLE_PLAYERNAME
-- How high the name plates sit over the feet, in hundredths (the walker is 1.85 tall, the fox 1.5): the dolls load
-- after their plates are made, so a plate goes by its doll's feet, not by the head mark of a model still loading.
local HeadOffset = 210
local PetPlateHeight = 1.7
local PanelName = "UI_Town_Panel"
local StartPoint = 2 -- SceneObjEnum.PF_Start, the middle of the town
local Walk = 1 -- SceneClickObjTypeEnum.Walk
local Walkers = {
    { id = 9001, name = "Ayla", at = Vector3.New(-4, 0, 2) },
    { id = 9002, name = "Bram", at = Vector3.New(4, 0, 2) },
    { id = 9003, name = "Cleo", at = Vector3.New(0, 0, 6) },
}

-- From the login screen: the scheduler starts afresh and the player goes to the town.
function Town.Enter()
    Town.populated = false
    Places.Reset()
    Places.Go(Places.TOWN, nil, Town.Arrive)
end

local function Control()
    local town = LuaHelper.GetGameTownSceneControl()
    if not town then
        error("the town scene has no town control")
    end
    return town
end

local function Populate(town)
    local me = LuaHelper.GetMe()
    local id = me.Id
    local name = me.NickName or "Hero"
    local found, born = town:GetSceneObjPos(StartPoint)
    if not found then
        error("the town has no start point")
    end

    town:CreateOwnPlayer(Model, 100, id, name, born, false, true, HeadOffset)
    town:CreatePet(PetModel, 100, id, born + Vector3.New(1.5, 0, -1), true)
    local pet = town:GetPetObj(id)
    if pet then
        -- The pet's name plate, set up as the town sets up the players' (scripts do not drive the movement controller).
        local plate = pet:AddComponent(BubbleInfo)
        plate.EBubbleType = NamePlate
        plate.UIOffset = Vector3.New(0, PetPlateHeight, 0)
        plate.RotateSameCamera = true
        plate:SetTransToHeadMarkPos(true)
        plate.CheckCameraCanViewLength = town.CheckCameraCanViewLength
        plate.CheckCameraCanViewBound = town.CheckCameraCanViewBound
        plate:SetText(PetName, "")
    end

    town:EnterTownWithNoAni()
    town:SetCanUseJoyStick(true)
    for _, walker in ipairs(Walkers) do
        town:CreateOtherPlayer(Model, 100, walker.id, walker.name, walker.at, false, true, HeadOffset)
    end

    town:SetClickObjCallbackLuaFunc(Town, Town.OnClick, nil, nil, nil, nil)
    Town.ownId = id
end

-- The town is shown: the first time it is filled with its characters; every time its panel opens. The login screen
-- and its scene go only once the town stands, so a town that fails leaves the player on it.
function Town.Arrive()
    local town = Control()
    if not Town.populated then
        Populate(town)
        Town.populated = true
    end

    Town.OpenPanel()
    LoginManager.Instance:CloseLogin()
    Places.LeaveLogin()
    Debug.Log("[Town] the player is in the town")
end

function Town:OnClick(kind, point, obj, id)
    if kind == Walk and Control():OwnPlayerGoto(point) then
        self.walks = self.walks + 1
    end
end

function Town.OpenPanel()
    if Town.panel and not Town.panel.IsDestroyed then
        return
    end

    ScriptFramework.PanelManager.CreatePanel(PanelName, function(self, panel)
        Town.panel = panel
    end, Town)
end

function Town.ClosePanel()
    if Town.panel and not Town.panel.IsDestroyed then
        ScriptFramework.PanelManager.ClosePanelUI(Town.panel)
    end
    Town.panel = nil
end

-- The trips: the place's own start first, then the town's panel goes; the way back closes the place left.
function Town.GoToBattle()
    Places.Go(Places.BATTLE, nil, function()
        BattleDemo.Start(Town.BackFromBattle)
        Town.ClosePanel()
    end)
end

function Town.BackFromBattle()
    Places.Go(Places.TOWN, BattleDemo.Stop, Town.Arrive)
end

function Town.GoToStory()
    Places.Go(Places.STORY, nil, function()
        Story.Start(Town.BackFromStory)
        Town.ClosePanel()
    end)
end

function Town.BackFromStory()
    Places.Go(Places.TOWN, nil, Town.Arrive)
end

-- The account button asks whether to change the account; yes logs out of the platform, and the client then logs
-- out of the game and returns to the login screen.
function Town.ChangeAccount()
    LoginManager.Instance:AccountChange()
end

-- The town panel's script: its buttons.
UI_Town_Panel = {}

function UI_Town_Panel.Awake(panel)
    local behaviour = panel:GetComponent(ScriptFramework.LuaBehaviour)
    behaviour:AddClick(panel.Transform:Find("Button_Battle").SceneObject, Town.GoToBattle)
    behaviour:AddClick(panel.Transform:Find("Button_Story").SceneObject, Town.GoToStory)
    behaviour:AddClick(panel.Transform:Find("Button_Account").SceneObject, Town.ChangeAccount)
end
