-- Behaviour table of the script-driven common scene's root. The scene is opened behind the loading cover, which
-- lifts only when the scene says it is ready: that is after this table's Start has the bundles ready (installing
-- the packaged ones or applying the server's patches first) and has built the lobby from them. The module's value
-- is the table bound with the game's host; `new` makes one over another host.
local function new(host, lobby_host)
    return {
        new = new,
        Start = function(self)
            if lobby_host == nil or self.layer == nil then
                self.ready = true
                host.scene_ready()
                return
            end
            lobby_host.when_bundles_ready(self, function(me)
                if lobby_host.bundles_need_update() then
                    lobby_host.update_bundles()
                    return
                end
                if me.lobby == nil then
                    me.lobby = require("lobby").new(lobby_host)
                    me.lobby.open(me.layer)
                end
                if not me.ready then
                    me.ready = true
                    host.scene_ready()
                    -- Start-up's loading screen (or the bundle install's) stays up until the lobby is there to show.
                    host.hide_loading()
                end
            end)
        end,
        Update = function(self)
            if self.lobby ~= nil and self.lobby.view ~= nil then
                self.lobby.refresh_cash()
                self.lobby.refresh_avatar()
            end
        end,
    }
end

return new(require("game_host").new(), require("lobby_host").new())
