# A throwaway PostgreSQL cluster for the tests and the bench. Source this file, then call
# start_test_postgres: it runs initdb as the "postgres" user in a temporary folder, starts the server
# on a Unix socket in that folder only (no TCP port), exports the connection string as
# CARDGAME_TEST_POSTGRES and stops and removes the cluster when the shell exits.
#   PG_EXTRA_OPTIONS   more server options (e.g. "-c fsync=off" for a quick test run)

pg_bin_dir() {
  local d
  for d in "$(dirname "$(command -v initdb 2>/dev/null || echo /nonexistent/x)")" /usr/lib/postgresql/*/bin; do
    if [ -x "$d/initdb" ] && [ -x "$d/pg_ctl" ]; then echo "$d"; return 0; fi
  done
  return 1
}

stop_test_postgres() {
  [ -n "${CARDGAME_PG_DIR:-}" ] || return 0
  if [ -f "$CARDGAME_PG_DIR/data/postmaster.pid" ]; then
    as_postgres "$CARDGAME_PG_BIN/pg_ctl" -D "$CARDGAME_PG_DIR/data" -m fast -w stop >/dev/null 2>&1
  fi
  rm -rf "$CARDGAME_PG_DIR"
  CARDGAME_PG_DIR=""
}

as_postgres() {
  if [ "$(id -un)" = postgres ]; then "$@"
  elif command -v runuser >/dev/null 2>&1; then runuser -u postgres -- "$@"
  else su postgres -s /bin/sh -c "$(printf '%q ' "$@")"
  fi
}

start_test_postgres() {
  CARDGAME_PG_BIN="$(pg_bin_dir)" || { echo "PostgreSQL: no initdb found (apt-get install postgresql)"; return 1; }
  id postgres >/dev/null 2>&1 || { echo "PostgreSQL: there is no postgres user"; return 1; }
  CARDGAME_PG_DIR="$(mktemp -d /tmp/cardgame-pg.XXXXXX)"
  chown postgres "$CARDGAME_PG_DIR"
  chmod 755 "$CARDGAME_PG_DIR"
  trap stop_test_postgres EXIT
  if ! as_postgres "$CARDGAME_PG_BIN/initdb" -D "$CARDGAME_PG_DIR/data" -U postgres -A trust -E UTF8 --locale=C --no-sync \
      >"$CARDGAME_PG_DIR/initdb.log" 2>&1; then
    echo "PostgreSQL: initdb failed:"; tail -5 "$CARDGAME_PG_DIR/initdb.log"; stop_test_postgres; return 1
  fi
  if ! as_postgres "$CARDGAME_PG_BIN/pg_ctl" -D "$CARDGAME_PG_DIR/data" -l "$CARDGAME_PG_DIR/server.log" -w -t 60 \
      -o "-c listen_addresses='' -k $CARDGAME_PG_DIR -c max_connections=400 ${PG_EXTRA_OPTIONS:-}" start >/dev/null; then
    echo "PostgreSQL: the server did not start:"; tail -5 "$CARDGAME_PG_DIR/server.log"; stop_test_postgres; return 1
  fi
  export CARDGAME_TEST_POSTGRES="Host=$CARDGAME_PG_DIR;Username=postgres;Database=postgres"
  echo "PostgreSQL $("$CARDGAME_PG_BIN/postgres" --version | awk '{print $3}') on $CARDGAME_PG_DIR"
}
