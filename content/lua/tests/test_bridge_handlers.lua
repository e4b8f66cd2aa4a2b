-- The bridge handlers: one per key, records kept, a second registration refused by the host.
local check = require "check"
local bridge_handlers = require "bridge_handlers"

local tests = {}

function tests.a_handler_keeps_its_last_record_and_counts_calls()
    local states = bridge_handlers.register()
    HostLuaBridge.Handler("PlayAD", "first")
    HostLuaBridge.Handler(HostLuaBridgeType.PlayAD, "second")
    check.equal(2, states.PlayAD.calls, "calls")
    check.equal("second", states.PlayAD.last, "last record")
    check.equal(0, states.StartLevel.calls, "other handlers")
end

function tests.registering_twice_is_refused()
    bridge_handlers.register()
    check.fails(function() bridge_handlers.register() end, "SendCreateCGGameBuy")
end

function tests.a_fake_bridge_sees_every_key_once()
    local seen = {}
    bridge_handlers.register({ AddHandler = function(key) seen[#seen + 1] = key end })
    check.list(bridge_handlers.KEYS, seen, "keys")
end

return tests
