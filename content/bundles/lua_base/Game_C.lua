-- The game's client modules: start-up and clean-up, the player's and guild's notifications, remote calls.
local cjson = require "cjson"
local cjsonSafe = require "cjson.safe"

-- The records of server pushes below keep only the newest ones: a long session must not pile them up.
Game = { started = false, frames = 0, keptPushes = 32 }

local function Keep(list, item)
    list[#list + 1] = item
    if #list > Game.keptPushes then
        table.remove(list, 1)
    end
end

function Game.OnInitOK()
    Game.started = true
    UpdateBeat:Add(Game.OnUpdate, Game)
    Debug.Log("[Game] OnInitOK")
end

function Game:OnUpdate(deltaTime, unscaledDeltaTime)
    self.frames = self.frames + 1
end

function Game.Clear()
    UpdateBeat:Remove(Game.OnUpdate, Game)
    Game.started = false
    -- The places of this run go with it: a change of place under way stops, and their scenes are unloaded.
    SceneSchedulerNative.ClearScene()
    Debug.Log("[Game] Clear")
end

Player = { changes = {} }

function Player.OnLogin(player)
    Debug.Log("[Player] login " .. tostring(player.NickName))
end

function Player.OnLogout(player)
    Debug.Log("[Player] logout")
end

function Player.OnRelease(player)
end

function Player.OnValueChange(player, key, delta, source)
    Keep(Player.changes, { key = key, delta = delta, source = source, value = player:GetValue(key) })
end

Guild = { changes = {} }

function Guild.OnValueChange(guild, key, delta, source)
    Keep(Guild.changes, { key = key, delta = delta, source = source, value = guild:GetValue(key) })
end

function Guild.OnRelease(guild)
end

-- Script calls between the scripts and the server: a JSON object naming the function and its arguments.
Rpc = { received = {} }

function Rpc.Call(name, ...)
    LuaHelper.GetMe():CallServerScript(cjson.encode({ name = name, args = { ... } }))
end

function Rpc.OnCallScript(bytes)
    Keep(Rpc.received, cjsonSafe.decode(bytes) or bytes)
end

-- The dialogue panel's callbacks, which the client calls by name.
require "Dialogue/GL_DialogueCtrl"

-- The login screen's script side: the package's custom configuration and the hint when no notice is out.
UICtrlManager = {}

function UICtrlManager.ParsePkgCfg(panel, json)
    UICtrlManager.pkgCfg = cjsonSafe.decode(json)
end

function UICtrlManager.ShowNoLoginNoticeHint()
    Debug.Log("[Login] there is no login notice")
end

-- Entering the game: an account without roles gets one, named at random; the client enters it when it is made.
-- The entry ends the login's waits (the client leaves the role list's or the creation's wait open for the scripts)
-- and takes the player to the town.
require "Town/Town"

EnterGame = {}

function EnterGame.Enter(entered)
    if entered then
        EnterGame.entered = true
        LuaHelper.GetNetConnectingControl():CheckAndHideFloatUI()
        Debug.Log("[EnterGame] the player is in the game")
        Town.Enter()
        return
    end

    RoleController.Instance:CreateRole("Hero" .. math.random(1000, 9999), 1)
end
