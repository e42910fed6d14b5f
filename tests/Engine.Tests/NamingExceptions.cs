// Members that keep a name outside the upper camel case rule of .editorconfig: names that the
// game's design, saved files or callers rely on. Every other non-private member is upper camel
// case; add a line here only for a name the design or a stored file fixes.

[assembly: System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Wildbound.Engine.Tests.JsonTests.GameRec.dataScenes", Justification = "Name fixed by the game's design")]
[assembly: System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Wildbound.Engine.Tests.JsonTests.GameRec.lastScene", Justification = "Name fixed by the game's design")]
[assembly: System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Wildbound.Engine.Tests.JsonTests.Mon.monsterExperience", Justification = "Name fixed by the game's design")]
[assembly: System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Wildbound.Engine.Tests.JsonTests.Mon.monsterID", Justification = "Name fixed by the game's design")]
[assembly: System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Wildbound.Engine.Tests.JsonTests.Mon.monsterLvl", Justification = "Name fixed by the game's design")]
[assembly: System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Wildbound.Engine.Tests.JsonTests.SceneRec.idTrainerDefeated", Justification = "Name fixed by the game's design")]
[assembly: System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Wildbound.Engine.Tests.JsonTests.SceneRec.nameScene", Justification = "Name fixed by the game's design")]
