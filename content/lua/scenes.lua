-- Scene names the scripts open, as the host's scene list spells them.
return {
    home = "HomeScene",
    level = "LevelScene",
    common = "CommonScene",
}
