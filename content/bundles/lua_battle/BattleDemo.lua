-- The sample battle: the Fox of force 1 and the Slime of force 2 face each other where the formation places them,
-- each with an HP bar, a countdown runs, and the Fox plays "Timeline_Attack" on the Slime again and again, with a
-- short rest in between. Each hit of the timeline (the Slime's hurt) takes HP off the Slime's bar and shows the
-- damage over it. Started with a function to call at its end, the battle ends once the Slime is down; without one
-- (the client option --battle-demo) the Slime gets up again and the attacks go on.
require "Battle/Battle"

BattleDemo = { runs = 0, rest = 0, ready = false }

local Timeline = "Timeline_Attack"
local HpBar = "Battle_HpBar"
local HpBarHeight = 2.2
local RestFrames = 60
local CountDownSeconds = 30
local MaxHp = 100
local Damage = 50
-- The layer the black camera draws over a blacked-out scene.
local CharacterLayer = 8

local function Place(force, x, z)
    KestoBattleFormation.SetFormationPos(force, 1, x, 0, z)
    return KestoBattleFormation.GetFormationCenterPos(force)
end

-- The bar over the actor; its fill shrinks from the left as the actor loses HP.
local function WithHpBar(fighter)
    local bar = KestoBattleEngine.CreateEffect(HpBar, fighter.actor.SceneObject, true, 0, false, nil)
    if not bar then
        Debug.LogError("[BattleDemo] no HP bar for " .. fighter.actor.SceneObject.Name)
        return
    end

    bar.SceneObject:GetComponent(HpBarFollow3DGameObject):SetTransformOffset(Vector3.New(0, HpBarHeight, 0))
    fighter.bar = bar
    fighter.fill = bar.SceneObject.Transform:Find("Fill")
end

local function ShowHp(fighter)
    if fighter.fill then
        fighter.fill.LocalScale = Vector3.New(math.max(fighter.hp, 0) / MaxHp, 1, 1)
    end
end

-- Takes the actor from its pool at its formation slot, facing the other side; reports when both have arrived.
local function Spawn(key, template, force, at, facing)
    ScriptFramework.ResourceManager.LoadPrefabAsyncAndCreateActorCtrl(1, force, at.x, at.y, at.z, 0, facing, template, 100,
        function(actor)
            if not actor then
                Debug.LogError("[BattleDemo] no actor " .. template)
                return
            end

            local fighter = { actor = actor, hp = MaxHp }
            BattleDemo[key] = actor
            BattleDemo.fighters[key] = fighter
            ScriptFramework.Util.SetLayer(actor.SceneObject, CharacterLayer)
            Battle.AddVexlin(force, actor)
            WithHpBar(fighter)
            ShowHp(fighter)
            if BattleDemo.fox and BattleDemo.slime and BattleDemo.timelineLoaded then
                BattleDemo.ready = true
            end
        end)
end

function BattleDemo.Start(onEnd)
    BattleDemo.onEnd = onEnd
    BattleDemo.fighters = {}
    BattleDemo.fox, BattleDemo.slime, BattleDemo.timeline = nil, nil, nil
    BattleDemo.ready, BattleDemo.wasHurt, BattleDemo.over = false, false, false
    BattleDemo.runs, BattleDemo.rest, BattleDemo.hits = 0, 0, 0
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

    local texts = Engine.SceneObject.Find("BattleText")
    BattleDemo.texts = texts and texts:GetComponent(TextHPValueCtrl)
    if BattleDemo.texts then
        BattleDemo.texts:SetPoolItemData()
    end

    local countDown = Engine.SceneObject.Find("Text_CountDown")
    if countDown then
        countDown:GetComponent(BattleCountDown):SetStartTime(CountDownSeconds)
    end

    UpdateBeat:Add(BattleDemo.OnUpdate, BattleDemo)
    Debug.Log("[BattleDemo] started")
end

-- Everything the battle took goes back to its pools: the bars, the actors and a timeline still playing.
function BattleDemo.Stop()
    UpdateBeat:Remove(BattleDemo.OnUpdate, BattleDemo)
    if BattleDemo.timeline and BattleDemo.timeline:IsPlaying() then
        BattleDemo.timeline:Stop()
    end

    for _, fighter in pairs(BattleDemo.fighters or {}) do
        if fighter.bar then
            fighter.bar:Release()
        end
        if not fighter.actor:IsDie() then
            fighter.actor:Release()
        end
    end

    if BattleDemo.texts then
        BattleDemo.texts:ClearPools()
    end

    BattleDemo.fighters = {}
    BattleDemo.fox, BattleDemo.slime, BattleDemo.timeline = nil, nil, nil
    BattleDemo.ready = false
    Battle.ClearVexlins()
    Debug.Log("[BattleDemo] stopped")
end

-- A hit of the timeline is the start of the target's hurt.
function BattleDemo:OnHit()
    local slime = self.fighters.slime
    self.hits = self.hits + 1
    slime.hp = slime.hp - Damage
    ShowHp(slime)
    if self.texts and slime.bar then
        self.texts:DisplayTextDamage(Damage, slime.bar.SceneObject)
    end
end

function BattleDemo:OnUpdate(deltaTime, unscaledDeltaTime)
    if not self.ready then
        return
    end

    local hurt = self.slime:IsPlayingAnim(AnimType.HURT)
    if hurt and not self.wasHurt then
        self:OnHit()
    end
    self.wasHurt = hurt

    if self.timeline and self.timeline:IsPlaying() then
        return
    end

    if self.rest > 0 then
        self.rest = self.rest - 1
        return
    end

    local slime = self.fighters.slime
    if slime.hp <= 0 then
        if self.onEnd then
            if not self.over then
                self.over = true
                slime.actor:Die(nil)
                self.rest = RestFrames
                return
            end

            local onEnd = self.onEnd
            self.onEnd = nil
            Debug.Log("[BattleDemo] the Slime is down")
            onEnd()
            return
        end

        slime.hp = MaxHp
        ShowHp(slime)
    end

    self.timeline = KestoBattleEngine.PlayTimeLine(Timeline, self.fox.SceneObject, self.slime.SceneObject,
        PlayTimeLineMode.DEFAULT_MODE, false, CameraAnimMode.SKIP)
    if self.timeline then
        self.runs = self.runs + 1
        self.rest = RestFrames
    end
end
