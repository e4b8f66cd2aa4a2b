-- The script contract inside a running game (a scene, the loading screen and the frame hooks are there): the host's
-- test harness runs each function in a world and steps frames between `step` calls. Not a test_*.lua, since the
-- scripts' own runner has no game.
local check = require "check"

local tests = {}

function tests.the_loading_screen_state_reads_and_writes()
    local load = AsyncLoad.Instance
    check.truthy(load ~= nil, "AsyncLoad.Instance")
    check.equal("boolean", type(load.loadState), "loadState")
    load.loadState = true
    check.equal(true, AsyncLoad.Instance.loadState, "loadState written")
    load:ValueChange(0.5)
    check.fails(function() load.loadState = "yes" end, "AsyncLoad.loadState: argument 1 must be a boolean")
end

function tests.frame_handlers_get_their_table_and_value(host)
    local seen = {}
    UpdateManager.Instance:SetApplicationPause({ name = "pause" }, function(self, paused) seen[#seen + 1] = self.name .. ":" .. tostring(paused) end)
    UpdateManager.Instance:SetApplicationQuit(function(...) seen[#seen + 1] = "quit/" .. select("#", ...) end)
    UpdateManager.Instance:SetApplicationFocus(function(focused) seen[#seen + 1] = "focus:" .. tostring(focused) end)
    host.pause(true)
    host.focus(false)
    host.quit()
    check.list({ "pause:true", "focus:false", "quit/0" }, seen, "handler calls")
end

function tests.the_network_error_handler_is_called_without_arguments(host)
    local calls = {}
    NetworkManager.InitErrorHandler(function(...) calls[#calls + 1] = select("#", ...) end)
    host.network_error()
    check.list({ 0 }, calls, "argument counts")
end

function tests.tweens_run_and_chain(host)
    local label = host.label
    local tween = LuaDefinition.NumberChange(label, 10, 5, 0.2)
    local done = {}
    tween:OnComplete({ tag = "number" }, function(self) done[#done + 1] = self.tag end)
    local move = label.Transform:DOLocalMoveX(100, 0.2):SetEase(Ease.Linear)
    local sequence = TweenManager.Of(label.Node):Sequence(label.Node)
    sequence:AppendInterval(0.1):AppendCallback(function() done[#done + 1] = "sequence" end)
    host.step(30)
    check.equal("15", label.text, "the label ends at start + change")
    check.equal(100, math.floor(label.Transform.LocalPosition.X + 0.5), "the move ends where asked")
    check.list({ "sequence", "number" }, done, "callbacks")
    check.equal(false, move.IsActive, "a finished tween is let go")

    local path = label.Transform:DOLocalPath({ Vector3(0, 0, 0), Vector3(10, 20, 0) }, 0.1)
    host.step(12)
    check.equal(20, math.floor(label.Transform.LocalPosition.Y + 0.5), "the path ends at its last point")
    check.equal(false, path.IsActive, "the path tween is let go")
    check.fails(function() label.Transform:DOPath({ 1, 2 }, 1) end, "Transform:DOPath: argument 1 must be a list of Vector3")
    check.equal(1, Easing.Evaluate(Ease.Linear, 1), "an ease at its end")

    local sprite = host.sprite
    LuaDefinition.MaterialTweenColor(sprite, Color(0, 0, 1, 1), 0.1)
    LuaDefinition.GraphicTweenFade(label, 0.25, 0.1)
    host.step(12)
    check.equal(1, sprite.Color.B, "the material colour reached")
    check.equal(0, sprite.Color.R, "the material colour's red")
    check.equal(0.25, label.Color.A, "the graphic's alpha reached")
    check.fails(function() LuaDefinition.MaterialTweenFade(label, 0.5, 1) end, "LuaDefinition.MaterialTweenFade: argument 1 must be SpriteRenderer")
end

function tests.an_archive_download_reports_its_progress_to_its_table(host)
    local progress = {}
    local routine = ZipManager.LoadZipAnsy(host.source_url, host.target, { name = "dl" }, function(self, p)
        progress[#progress + 1] = self.name
        check.truthy(p >= 0 and p <= 1, "progress in 0..1")
    end)
    -- The response is handed over in a frame, so the routine's first step always finds the download under way.
    UpdateManager.Instance:IEnumeratorHandler(routine)
    check.list({ "dl" }, progress, "the first progress call, with its table")
end

function tests.resource_loaders_answer_nothing_for_what_is_not_installed()
    check.equal(false, ResourceManager.Has("no_such_asset"), "Has")
    check.equal(nil, ResourceManager.LoadSprite("no_bundle", "no_sprite"), "LoadSprite")
    check.equal(nil, ResourceManager.LoadAnimationClip("no_clip", "Animations/"), "LoadAnimationClip")
    check.equal(nil, ResourceManager.LuaViewMissing, "an unlisted member")
    check.equal(true, PlayerPrefs.GetInt("Server_Chose", 0) == CommonUtils.GetInt("Server_Chose", 0), "one settings store")
    PlayerPrefs.SetInt("Server_Chose", 2)
    check.equal(2, CommonUtils.GetInt("Server_Chose", 0), "Server_Chose as the scripts read it")
    check.equal(1080, Screen.width, "Screen.width")
end

return tests
