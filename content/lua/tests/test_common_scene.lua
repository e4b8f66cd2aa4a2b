-- The common scene's behaviour table tells the loading cover it is ready when it starts, and only then.
local check = require "check"

local tests = {}

function tests.start_signals_the_scene_ready_once()
    local signals = 0
    local view = require("common_scene").new({ scene_ready = function() signals = signals + 1 end })
    check.equal(0, signals, "before Start")
    view:Start()
    check.equal(1, signals, "after Start")
    check.truthy(view.ready, "ready flag")
end

function tests.the_loading_screen_lifts_only_once_the_lobby_is_built()
    local calls = {}
    local host = {
        scene_ready = function() calls[#calls + 1] = "ready" end,
        hide_loading = function() calls[#calls + 1] = "hide" end,
    }
    local pending
    local needs_update = true
    local lobby_host = {
        when_bundles_ready = function(self, fn) pending = function() fn(self) end end,
        bundles_need_update = function() return needs_update end,
        update_bundles = function() calls[#calls + 1] = "update" end,
    }
    package.loaded["lobby"] = { new = function() return { open = function() calls[#calls + 1] = "open" end } end }
    local view = require("common_scene").new(host, lobby_host)
    view.layer = {}
    view:Start()
    pending()
    check.list({ "update" }, calls, "while the bundles update")
    needs_update = false
    pending()
    package.loaded["lobby"] = nil
    check.list({ "update", "open", "ready", "hide" }, calls, "once they are ready")
end

return tests
