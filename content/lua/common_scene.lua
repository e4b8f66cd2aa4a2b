-- Behaviour table of the script-driven common scene's root. The scene is opened behind the loading cover, which
-- lifts only when the scene says it is ready: that is this table's Start, after it has built the lobby. The
-- module's value is the table bound with the game's host; `new` makes one over another host.
local function new(host, lobby_host)
    return {
        new = new,
        Start = function(self)
            if lobby_host ~= nil and self.layer ~= nil then
                self.lobby = require("lobby").new(lobby_host)
                self.lobby.open(self.layer)
            end
            self.ready = true
            host.scene_ready()
        end,
    }
end

return new(require("game_host").new(), require("lobby_host").new())
