-- Entry of the game's scripts. The host runs this file after every environment reload, once the handler table
-- is empty, "pb" is registered and `require` reads the script folder. From here on the scripts own start-up.
local startup = require "startup"

startup.run(startup.default_host())
