global using Ottervale.Engine;
global using Ottervale.Engine.Injection;
global using R3;
