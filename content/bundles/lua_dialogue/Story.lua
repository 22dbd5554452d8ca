-- The story scene: the dialogue stage played line by line on the scene's dialogue panel, its card step included;
-- the function given to Start runs once the stage has closed.
require "Dialogue/GL_DialogueCtrl"

Story = {}

local Stage = 1
local Speaker = "Ayla"

function Story.Start(onEnd)
    Story.onEnd = onEnd
    GL_DialogueCtrl.speaker = Speaker
    GL_DialogueCtrl.onClose = Story.OnClose
    LuaHelper.GetDialogueMgr():PlayStage(Stage)
end

function Story.OnClose()
    GL_DialogueCtrl.onClose = nil
    local onEnd = Story.onEnd
    Story.onEnd = nil
    if onEnd then
        onEnd()
    end
end
