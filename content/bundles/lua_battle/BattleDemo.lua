-- The battle demo (client option --battle-demo): the Fox of force 1 and the Slime of force 2 face each other in the
-- battle scene, each with an HP bar, a countdown runs, and the Fox plays "Timeline_Attack" on the Slime again and
-- again, with a short rest in between. The client loads the scene and calls Start once the game is up.
require "Battle/Battle"

BattleDemo = { runs = 0, rest = 0, ready = false }

local Timeline = "Timeline_Attack"
local HpBar = "Battle_HpBar"
local HpBarHeight = 2.2
local RestFrames = 60
local CountDownSeconds = 30
-- The layer the black camera draws over a blacked-out scene.
local CharacterLayer = 8

local function Place(force, x, z)
    KestoBattleFormation.SetFormationPos(force, 1, x, 0, z)
    return KestoBattleFormation.GetFormationCenterPos(force)
end

local function WithHpBar(actor)
    local bar = KestoBattleEngine.CreateEffect(HpBar, actor.SceneObject, true, 0, false, nil)
    if not bar then
        Debug.LogError("[BattleDemo] no HP bar for " .. actor.SceneObject.Name)
        return
    end

    bar.SceneObject:GetComponent(HpBarFollow3DGameObject):SetTransformOffset(Vector3.New(0, HpBarHeight, 0))
end

-- Takes the actor from its pool at its formation slot, facing the other side; reports when both have arrived.
local function Spawn(key, template, force, at, facing)
    ScriptFramework.ResourceManager.LoadPrefabAsyncAndCreateActorCtrl(1, force, at.x, at.y, at.z, 0, facing, template, 100,
        function(actor)
            if not actor then
                Debug.LogError("[BattleDemo] no actor " .. template)
                return
            end

            BattleDemo[key] = actor
            ScriptFramework.Util.SetLayer(actor.SceneObject, CharacterLayer)
            Battle.AddVexlin(force, actor)
            WithHpBar(actor)
            if BattleDemo.fox and BattleDemo.slime and BattleDemo.timelineLoaded then
                BattleDemo.ready = true
            end
        end)
end

function BattleDemo.Start()
    KestoBattleFormation.SetFormationSize(1, 1, 8)
    KestoBattleFormation.SetPlayerForce(1)
    local home = Place(1, 0, -4)
    local away = Place(2, 0, 4)
    ScriptFramework.ResourceManager.LoadPrefabAsyncAndCreatePool(Timeline, function(pool)
        BattleDemo.timelineLoaded = pool ~= nil
        BattleDemo.ready = BattleDemo.timelineLoaded and BattleDemo.fox ~= nil and BattleDemo.slime ~= nil
    end)
    Spawn("fox", "Actor_Fox", 1, home, 1)
    Spawn("slime", "Actor_Slime", 2, away, -1)

    local countDown = Engine.SceneObject.Find("Text_CountDown")
    if countDown then
        countDown:GetComponent(BattleCountDown):SetStartTime(CountDownSeconds)
    end

    UpdateBeat:Add(BattleDemo.OnUpdate, BattleDemo)
    Debug.Log("[BattleDemo] started")
end

function BattleDemo:OnUpdate(deltaTime, unscaledDeltaTime)
    if not self.ready or (self.timeline and self.timeline:IsPlaying()) then
        return
    end

    if self.rest > 0 then
        self.rest = self.rest - 1
        return
    end

    self.timeline = KestoBattleEngine.PlayTimeLine(Timeline, self.fox.SceneObject, self.slime.SceneObject,
        PlayTimeLineMode.DEFAULT_MODE, false, CameraAnimMode.SKIP)
    if self.timeline then
        self.runs = self.runs + 1
        self.rest = RestFrames
    end
end
