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

return tests
