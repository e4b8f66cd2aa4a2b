-- The handlers other scripts reach through HostLuaBridge, one per fixed key. Each keeps the last record it was
-- given and counts its calls; the screens that answer them (adverts, level start, envelopes) fill them in later.
local bridge_handlers = {}

bridge_handlers.KEYS = {
    "SendCreateCGGameBuy",
    "SendCGGamePass",
    "RequestBoxReward",
    "PlayAD",
    "BubbleTips",
    "StartLevel",
    "RedEnvelopeReward",
}

local function handle(self, record)
    self.calls = self.calls + 1
    self.last = record
end

-- Registers one handler per key, each with its own state table; returns the tables by key. The host refuses a
-- key registered twice, so this runs once per environment.
function bridge_handlers.register(bridge)
    bridge = bridge or HostLuaBridge
    local states = {}
    for _, key in ipairs(bridge_handlers.KEYS) do
        local state = { key = key, calls = 0 }
        bridge.AddHandler(key, handle, state)
        states[key] = state
    end
    return states
end

return bridge_handlers
