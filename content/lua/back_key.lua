-- The phone's back key (Escape on the desktop) reaches the scripts only when no popup or screen of the game took it.
-- On the first screens that means "leave the game": the first press says how, a second one within the window quits.
local back_key = {}

back_key.ANDROID_BACK = "4"
back_key.WINDOW_SECONDS = 2
back_key.HINT = "再按一次退出游戏"

-- host: { now = function() -> seconds, toast = function(text), quit = function() }
function back_key.new(host)
    local state = { last_press = nil }
    function state.on_key_down(_, code)
        if code ~= back_key.ANDROID_BACK then
            return
        end
        local now = host.now()
        if state.last_press ~= nil and now - state.last_press <= back_key.WINDOW_SECONDS then
            state.last_press = nil
            host.quit()
            return
        end
        state.last_press = now
        host.toast(back_key.HINT)
    end
    return state
end

return back_key
