global using R3;
