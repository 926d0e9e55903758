global using Ottervale.Engine;
global using Ottervale;
