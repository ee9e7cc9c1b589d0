// Made by tools/namespaces/apply.py: the namespaces of the game's own types, for every file of
// the game and of the projects that use it (Directory.Build.props links this file into them).
global using Tallup.Ads;
global using Tallup.Common;
global using Tallup.Const;
global using Tallup.Daily;
global using Tallup.Data;
global using Tallup.Demo;
global using Tallup.FirstScene;
global using Tallup.Gallery;
global using Tallup.GameScreen;
global using Tallup.Ghost;
global using Tallup.Intro;
global using Tallup.Localize;
global using Tallup.Menu;
global using Tallup.Replay;
global using Tallup.SceneLoad;
global using Tallup.Showcase;
global using Tallup.Simulation;
global using Tallup.Social;
global using Tallup.StartProblem;
global using Tallup.Utils;
global using Tallup;
