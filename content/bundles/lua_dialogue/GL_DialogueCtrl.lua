-- The dialogue panel's script. The client calls it when the actions of a dialogue step start and end and when a
-- stage closes; the development scene asks it to play a stage with a chosen speaker. A line action ends itself
-- once its line has been shown; the card action ends when a card from the hand is dropped on the zone.
GL_DialogueCtrl = { speaker = "", panel = nil, dropped = 0 }

local ET_DESTROY = 0
local LineSpeed = 20
local CardAction = 202

local Lines = {
    [101] = "Welcome to Tarnel, traveller. The capture orbs are ready for you.",
    [102] = "Drag a card from your hand onto the glowing zone to play it.",
    [103] = "Well done! The card is played.",
}

local function Child(root, path)
    local node = root.Transform:Find(path)
    return node and node.SceneObject or nil
end

-- The panel's parts, found once: the box with the speaker's name and the line, the hand's cards and the drop zone.
local function Panel()
    local p = GL_DialogueCtrl.panel
    if p and not p.root.IsDestroyed then
        return p
    end

    local root = Engine.SceneObject.Find("UI_Dialogue_Panel")
    if not root then
        Debug.LogError("[GL_DialogueCtrl] no UI_Dialogue_Panel in the scene")
        return nil
    end

    p = {
        root = root,
        box = Child(root, "Box"),
        name = Child(root, "Box/Text_Name"):GetComponent(Engine.Text),
        line = Child(root, "Box/Text_Line"),
        zone = Child(root, "DropZone"):GetComponent(DropHandCard),
    }
    p.drama = p.line:GetComponent(DramaWordPlay)
    p.label = p.line:GetComponent(Engine.Text)
    local content = Child(root, "Hand/Viewport/Content")
    for i = 0, content.Transform.ChildCount - 1 do
        -- The dragged copy goes over the whole panel, not inside the hand's mask.
        content.Transform:GetChild(i).SceneObject:GetComponent(DragHandCard):SetParent(root.Transform)
    end
    GL_DialogueCtrl.panel = p
    return p
end

function GL_DialogueCtrl.OnStartCallBack(action)
    local p = Panel()
    if not p then
        return
    end

    local index = action:GetStepInfo().step_index
    p.box:SetActive(true)
    p.name.Content = GL_DialogueCtrl.speaker
    if index == CardAction then
        p.zone.GetDropFun = function(dragParam, dropParam)
            GL_DialogueCtrl.dropped = dragParam
            p.zone.GetDropFun = nil
            action:DialogueFireEvent(ET_DESTROY)
        end
        return
    end

    local line = Lines[index]
    if not line then
        action:DialogueFireEvent(ET_DESTROY)
        return
    end

    p.label.Content = ""
    p.drama.onPlayFinishedLua = function()
        action:DialogueFireEvent(ET_DESTROY)
    end
    p.drama:PlayDrama(line, LineSpeed)
end

function GL_DialogueCtrl.OnEndCallBack(stageId, stepIndex)
    Debug.Log("[GL_DialogueCtrl] stage " .. stageId .. " ended " .. stepIndex)
end

function GL_DialogueCtrl.OnCloseUICallBack()
    local p = GL_DialogueCtrl.panel
    if p and not p.root.IsDestroyed then
        p.box:SetActive(false)
        p.zone.GetDropFun = nil
    end

    -- Whoever played the stage hears that it closed.
    if GL_DialogueCtrl.onClose then
        GL_DialogueCtrl.onClose()
    end
end

-- The development scene's call: the stage, the speaker (a unit, or a tamer when tamerId is not 0) and how its model
-- would be shown; this sample shows the speaker by name only.
function GL_DialogueCtrl.CustomPlayStage(dialogueId, actorId, x, y, scale, tamerId, rawImageSize, rawImagePos, ratio, modelPos, modelRotate, antiAliasing)
    if tamerId ~= 0 then
        GL_DialogueCtrl.speaker = "Tamer " .. tamerId
    else
        GL_DialogueCtrl.speaker = "Unit " .. actorId
    end
    ScriptFramework.LuaHelper.GetDialogueMgr():PlayStage(dialogueId)
end
