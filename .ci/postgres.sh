#!/usr/bin/env bash
# Starts a throw-away PostgreSQL server on loopback for the store tests. Run, it prints the line
#   export RACKHAVEN_TEST_PG='...'
# for the caller to eval; sourced, it exports the variable itself. Installs PostgreSQL from
# Debian's packages when it is missing. Everything else it says goes to stderr.
# The work runs in a subshell, so a sourcing shell keeps its own options whatever happens here.
rackhaven_pg_connection=$(
  set -euo pipefail

  PORT="${RACKHAVEN_PG_PORT:-55432}"
  DATA="${RACKHAVEN_PG_DATA:-/tmp/rackhaven-pg}"
  USER_NAME=rackhaven_test
  DB_NAME=rackhaven_test
  # A fixed password is fine here: the server listens on loopback only and lives for one test run;
  # the administrator connects only through the socket in the data folder.
  PASSWORD=rackhaven_test

  log() { echo "postgres.sh: $*" >&2; }

  find_bin() {
    local dir
    dir=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1 || true)
    [ -n "$dir" ] && [ -x "$dir/initdb" ] && echo "$dir"
  }

  BIN=$(find_bin || true)
  if [ -z "$BIN" ]; then
    log "installing PostgreSQL from Debian packages"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq >&2
    apt-get install -y -qq postgresql >&2
    BIN=$(find_bin)
  fi

  # initdb and the server refuse to run as root; a system user owns the cluster.
  RUN_AS=postgres
  id "$RUN_AS" >/dev/null 2>&1 || useradd --system --no-create-home "$RUN_AS"
  as_owner() { if [ "$(id -u)" = 0 ]; then runuser -u "$RUN_AS" -- "$@"; else "$@"; fi; }

  if [ -f "$DATA/postmaster.pid" ] && as_owner "$BIN/pg_ctl" -D "$DATA" status >/dev/null 2>&1; then
    log "server already running in $DATA"
  else
    rm -rf "$DATA"
    mkdir -p "$DATA"
    [ "$(id -u)" = 0 ] && chown "$RUN_AS" "$DATA"
    as_owner "$BIN/initdb" -D "$DATA" -U postgres --auth-local=trust --auth-host=scram-sha-256 -E UTF8 >/dev/null
    as_owner "$BIN/pg_ctl" -D "$DATA" -l "$DATA/server.log" -w -t 60 \
      -o "-c listen_addresses=127.0.0.1 -p $PORT -k $DATA -c fsync=on -c max_connections=200" start >&2
  fi

  psql_admin() { as_owner "$BIN/psql" -h "$DATA" -p "$PORT" -U postgres -v ON_ERROR_STOP=1 -qAt "$@"; }
  if [ -z "$(psql_admin -c "SELECT 1 FROM pg_roles WHERE rolname = '$USER_NAME'")" ]; then
    psql_admin -c "CREATE ROLE $USER_NAME LOGIN PASSWORD '$PASSWORD'"
  fi
  if [ -z "$(psql_admin -c "SELECT 1 FROM pg_database WHERE datname = '$DB_NAME'")" ]; then
    psql_admin -c "CREATE DATABASE $DB_NAME OWNER $USER_NAME"
  fi

  log "PostgreSQL ready on 127.0.0.1:$PORT, database $DB_NAME"
  echo "Host=127.0.0.1;Port=$PORT;Database=$DB_NAME;Username=$USER_NAME;Password=$PASSWORD"
) || { echo "postgres.sh: PostgreSQL could not be started" >&2; return 1 2>/dev/null || exit 1; }

if [ "${BASH_SOURCE[0]}" != "$0" ]; then
  export RACKHAVEN_TEST_PG="$rackhaven_pg_connection"
else
  echo "export RACKHAVEN_TEST_PG='$rackhaven_pg_connection'"
fi
unset rackhaven_pg_connection
